using System.Numerics;

namespace Scooper.Engine.UI;

/// <summary>Where a label's text sits in its rect.</summary>
public enum TextAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

public static class TextAlignments
{
    /// <summary>The alignment as fractions of the rect, from the bottom-left, y up: TopRight is (1, 1).</summary>
    public static Vector2 Fraction(this TextAlignment alignment)
    {
        int index = (int)alignment;
        if (index is < 0 or > 8) throw new ArgumentOutOfRangeException(nameof(alignment), alignment, "Unknown text alignment.");
        return new Vector2(index % 3 * 0.5f, 1f - index / 3 * 0.5f);
    }
}
