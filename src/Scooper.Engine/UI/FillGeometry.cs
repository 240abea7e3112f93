namespace Scooper.Engine.UI;

/// <summary>The shown part of a filled image, so every host fills the same way.</summary>
public static class FillGeometry
{
    /// <summary>
    /// The shown part of the unit square for a horizontal or vertical fill (the whole square for
    /// <see cref="FillMode.None"/>). The fill grows from <paramref name="origin"/>.
    /// </summary>
    public static PixelRect LinearRegion(FillMode method, FillStart origin, float amount)
    {
        float a = Math.Clamp(amount, 0f, 1f);
        return (method, origin) switch
        {
            (FillMode.None, _) => new PixelRect(0f, 0f, 1f, 1f),
            (FillMode.Horizontal, FillStart.Left) => new PixelRect(0f, 0f, a, 1f),
            (FillMode.Horizontal, FillStart.Right) => new PixelRect(1f - a, 0f, a, 1f),
            (FillMode.Vertical, FillStart.Bottom) => new PixelRect(0f, 0f, 1f, a),
            (FillMode.Vertical, FillStart.Top) => new PixelRect(0f, 1f - a, 1f, a),
            (FillMode.Radial360, _) => throw new ArgumentException("A radial fill has no linear region; use RadialSweep.", nameof(method)),
            _ => throw new ArgumentException($"A {method} fill cannot grow from the {origin} edge.", nameof(origin)),
        };
    }

    /// <summary>
    /// A radial fill as a pie slice: the start angle of the origin direction (degrees counter-clockwise
    /// from +x, y up: Right 0, Top 90, Left 180, Bottom 270) and the signed sweep (negative turns clockwise).
    /// </summary>
    public static (float StartDegrees, float SweepDegrees) RadialSweep(FillStart origin, bool clockwise, float amount)
    {
        float start = origin switch
        {
            FillStart.Right => 0f,
            FillStart.Top => 90f,
            FillStart.Left => 180f,
            FillStart.Bottom => 270f,
            _ => throw new ArgumentOutOfRangeException(nameof(origin), origin, "Unknown fill origin."),
        };
        float sweep = 360f * Math.Clamp(amount, 0f, 1f);
        return (start, clockwise ? -sweep : sweep);
    }
}
