using System.Numerics;

namespace Scooper.Game.Gameplay;

/// <summary>How a launch came out: at the asked angle, at a steeper one, or not at all.</summary>
internal enum ArcOutcome
{
    AtAngle,
    Steeper,
    Dropped,
}

/// <summary>A launch velocity in the thrower's frame (z towards the target, y up) and the angle it uses.</summary>
internal readonly record struct ArcLaunch(Vector3 LocalVelocity, float AngleDegrees, ArcOutcome Outcome);

/// <summary>
/// Solves the speed of a ballistic throw at a given angle through a point <c>d</c> ahead and <c>h</c>
/// above the launch point under vertical gravity <c>g</c> (negative).
/// </summary>
internal static class ThrowArc
{
    public const float DegreesToRadians = 0.017453292f;

    /// <summary>
    /// The throw at <paramref name="angleDegrees"/> when it can reach the point. When it cannot (the point
    /// lies on or above the line at that angle, or straight above or at the launch point) a steeper
    /// angle is used if the point is ahead at all, else the object is dropped with no velocity.
    /// </summary>
    public static ArcLaunch Solve(float g, float d, float h, float angleDegrees)
    {
        if (TryVelocity(g, d, h, angleDegrees, out var velocity)) return new(velocity, angleDegrees, ArcOutcome.AtAngle);
        if (d > 0f)
        {
            float steeper = LeastSpeedAngle(d, h);
            if (TryVelocity(g, d, h, steeper, out velocity)) return new(velocity, steeper, ArcOutcome.Steeper);
        }
        return new(Vector3.Zero, angleDegrees, ArcOutcome.Dropped);
    }

    // The horizontal speed v solves v² = g·d² / (2(h − d·tanθ)), which is real only while the point lies
    // below the line at θ; overflow near that line is treated as no root too.
    private static bool TryVelocity(float g, float d, float h, float angleDegrees, out Vector3 velocity)
    {
        velocity = Vector3.Zero;
        float tan = MathF.Tan(angleDegrees * DegreesToRadians);
        if (!(h < d * tan)) return false;
        float v = MathF.Sqrt(g * d * d / (2f * (h - d * tan)));
        var candidate = new Vector3(0f, v * tan, v);
        if (!float.IsFinite(candidate.Y) || !float.IsFinite(candidate.Z)) return false;
        velocity = candidate;
        return true;
    }

    // Halfway between the line of sight and straight up: the throw that needs the least speed, and an
    // angle that always clears the line of sight for a point ahead.
    private static float LeastSpeedAngle(float d, float h) => MathF.Atan((h + MathF.Sqrt(h * h + d * d)) / d) / DegreesToRadians;
}
