namespace Scooper.Engine.Maths;

/// <summary>Small float helpers that System.Math lacks.</summary>
public static class MathUtil
{
    public static float Saturate(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>a to b with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Saturate(t);

    /// <summary>Where value lies between a and b, clamped to 0..1; 0 when a equals b.</summary>
    public static float Fraction(float a, float b, float value) => a == b ? 0f : Saturate((value - a) / (b - a));

    /// <summary>Equal to within a few float steps of the larger magnitude, or a few epsilons near zero.</summary>
    public static bool NearlyEqual(float a, float b)
    {
        const float relative = 1e-6f;
        const float nearZero = float.Epsilon * 8f;
        return MathF.Abs(b - a) <= MathF.Max(relative * MathF.Max(MathF.Abs(a), MathF.Abs(b)), nearZero);
    }

    /// <summary>value wrapped into [0, length), also for negative values.</summary>
    public static float Wrap(float value, float length)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "Wrapping needs a positive length.");
        float r = value - MathF.Floor(value / length) * length;
        return r >= length ? 0f : r;
    }

    /// <summary>The signed shortest turn in degrees from one angle to another, in [-180, 180).</summary>
    public static float AngleBetween(float fromDegrees, float toDegrees) =>
        Wrap(toDegrees - fromDegrees + 180f, 360f) - 180f;

    /// <summary>current stepped towards target by at most maxStep, never past it.</summary>
    public static float StepTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.CopySign(maxStep, target - current);
}
