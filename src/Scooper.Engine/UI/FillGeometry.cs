namespace Scooper.Engine;

/// <summary>The shown part of a filled image, so every host fills the same way.</summary>
public static class FillGeometry
{
    /// <summary>
    /// The shown part of the unit square for a horizontal or vertical fill (the whole square for
    /// <see cref="FillMethod.None"/>). The fill grows from <paramref name="origin"/>.
    /// </summary>
    public static PixelRect LinearRegion(FillMethod method, FillOrigin origin, float amount)
    {
        float a = Math.Clamp(amount, 0f, 1f);
        return (method, origin) switch
        {
            (FillMethod.None, _) => new PixelRect(0f, 0f, 1f, 1f),
            (FillMethod.Horizontal, FillOrigin.Left) => new PixelRect(0f, 0f, a, 1f),
            (FillMethod.Horizontal, FillOrigin.Right) => new PixelRect(1f - a, 0f, a, 1f),
            (FillMethod.Vertical, FillOrigin.Bottom) => new PixelRect(0f, 0f, 1f, a),
            (FillMethod.Vertical, FillOrigin.Top) => new PixelRect(0f, 1f - a, 1f, a),
            (FillMethod.Radial360, _) => throw new ArgumentException("A radial fill has no linear region; use RadialSweep.", nameof(method)),
            _ => throw new ArgumentException($"A {method} fill cannot grow from the {origin} edge.", nameof(origin)),
        };
    }

    /// <summary>
    /// A radial fill as a pie slice: the start angle of the origin direction (degrees counter-clockwise
    /// from +x, y up: Right 0, Top 90, Left 180, Bottom 270) and the signed sweep (negative turns clockwise).
    /// </summary>
    public static (float StartDegrees, float SweepDegrees) RadialSweep(FillOrigin origin, bool clockwise, float amount)
    {
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            FillOrigin.Bottom => 270f,
            _ => throw new ArgumentOutOfRangeException(nameof(origin), origin, "Unknown fill origin."),
        };
        float sweep = 360f * Math.Clamp(amount, 0f, 1f);
        return (start, clockwise ? -sweep : sweep);
    }
}
