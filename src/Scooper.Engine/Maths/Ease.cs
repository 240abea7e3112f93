using System.Diagnostics;

namespace Scooper.Engine.Maths;

/// <summary>
/// Easing functions from progress t (clamped to 0..1) to eased progress, exactly 0 at t = 0 and 1 at t = 1.
/// Ease numbers are those of <see cref="EaseKind"/>.
/// </summary>
public static class Ease
{
    private const float HalfPi = MathF.PI / 2f;
    private const float Overshoot = 1.70158f;
    private const float InOutOvershoot = Overshoot * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float InOutElasticPeriod = 2f * MathF.PI / 4.5f;

    public static float Evaluate(int ease, float t)
    {
        if ((uint)ease > (uint)EaseKind.InOutFlash)
            throw new ArgumentOutOfRangeException(nameof(ease), ease, $"Ease numbers run from 0 to {(int)EaseKind.InOutFlash}.");
        if (float.IsNaN(t)) throw new ArgumentException($"Ease {(EaseKind)ease} was given a progress that is not a number.", nameof(t));
        // The closed forms only reach the ends to within rounding (sine, elastic, expo), so pin them.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return (EaseKind)ease switch
        {
            EaseKind.Unset => OutPower(t, 2),
            EaseKind.Linear => t,
            EaseKind.InSine => 1f - MathF.Cos(t * HalfPi),
            EaseKind.OutSine => MathF.Sin(t * HalfPi),
            EaseKind.InOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            EaseKind.InQuad => InPower(t, 2),
            EaseKind.OutQuad => OutPower(t, 2),
            EaseKind.InOutQuad => InOutPower(t, 2),
            EaseKind.InCubic => InPower(t, 3),
            EaseKind.OutCubic => OutPower(t, 3),
            EaseKind.InOutCubic => InOutPower(t, 3),
            EaseKind.InQuart => InPower(t, 4),
            EaseKind.OutQuart => OutPower(t, 4),
            EaseKind.InOutQuart => InOutPower(t, 4),
            EaseKind.InQuint => InPower(t, 5),
            EaseKind.OutQuint => OutPower(t, 5),
            EaseKind.InOutQuint => InOutPower(t, 5),
            EaseKind.InExpo => MathF.Pow(2f, 10f * t - 10f),
            EaseKind.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            EaseKind.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            EaseKind.InCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseKind.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            EaseKind.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f,
            EaseKind.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            EaseKind.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            EaseKind.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * InOutElasticPeriod)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * InOutElasticPeriod) / 2f + 1f,
            EaseKind.InBack => (Overshoot + 1f) * t * t * t - Overshoot * t * t,
            EaseKind.OutBack => 1f + (Overshoot + 1f) * Cube(t - 1f) + Overshoot * (t - 1f) * (t - 1f),
            EaseKind.InOutBack => t < 0.5f
                ? 4f * t * t * ((InOutOvershoot + 1f) * 2f * t - InOutOvershoot) / 2f
                : ((2f * t - 2f) * (2f * t - 2f) * ((InOutOvershoot + 1f) * (2f * t - 2f) + InOutOvershoot) + 2f) / 2f,
            EaseKind.InBounce => 1f - OutBounce(1f - t),
            EaseKind.OutBounce => OutBounce(t),
            EaseKind.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            EaseKind.Flash => FlashEase.Evaluate(t, 1f),
            EaseKind.InFlash => FlashEase.Evaluate(t, t),
            EaseKind.OutFlash => FlashEase.Evaluate(t, 1f - t),
            EaseKind.InOutFlash => FlashEase.Evaluate(t, 1f - MathF.Abs(2f * t - 1f)),
            _ => throw new UnreachableException(),
        };
    }

    /// <summary>A curve used as an ease: its value at t.</summary>
    public static float Evaluate(Curve curve, float t)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return curve.Evaluate(t);
    }

    private static float InPower(float t, int power) => Power(t, power);

    private static float OutPower(float t, int power) => 1f - Power(1f - t, power);

    private static float InOutPower(float t, int power) =>
        t < 0.5f ? Power(2f * t, power) / 2f : 1f - Power(2f - 2f * t, power) / 2f;

    private static float Power(float x, int power)
    {
        float result = x;
        for (int i = 1; i < power; i++) result *= x;
        return result;
    }

    private static float Cube(float x) => x * x * x;

    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) return n1 * (t -= 1.5f / d1) * t + 0.75f;
        if (t < 2.5f / d1) return n1 * (t -= 2.25f / d1) * t + 0.9375f;
        return n1 * (t -= 2.625f / d1) * t + 0.984375f;
    }
}
