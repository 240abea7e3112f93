using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Engine.UI;

/// <summary>
/// Text drawn in its object's rect with the game's font. The host measures and draws it; sizes are
/// reference pixels and grow with the canvas scale and the transforms' scale.
/// </summary>
public sealed class TextLabel : Component
{
    public string text = "";

    public float fontSize = 48f;

    public Color color = Color.White;

    public TextAlignment alignment = TextAlignment.MiddleCenter;

    public bool bold;

    /// <summary>Outline round each glyph; none while the width is 0.</summary>
    public Color outlineColor = Color.Black;

    public float outlineWidth;

    /// <summary>Drop shadow offset in reference pixels (y up); none while zero.</summary>
    public Vector2 shadowOffset;

    public Color shadowColor = Color.Black;

    public RectLayout Layout => UiParts.LayoutOf(this);

    /// <summary>The colour with its alpha multiplied by the canvas groups above.</summary>
    public Color DrawColor => UiParts.Faded(color, SceneObject);

    /// <summary>The font size in window pixels.</summary>
    public float DrawFontSize => fontSize * DrawPixelScale;

    /// <summary>Window pixels per reference pixel for outline and shadow, scale of the transforms included.</summary>
    public float DrawPixelScale
    {
        get
        {
            var layout = Layout;
            return layout.ScaleFactor * MathF.Abs(layout.DrawScale.Y);
        }
    }

    /// <summary>
    /// Bottom-left corner for text of the measured size (window pixels), placed in the drawn rect by
    /// <see cref="alignment"/>; text larger than the rect overflows it on the sides away from the alignment.
    /// </summary>
    public Vector2 PlaceText(Vector2 measuredSize)
    {
        var rect = Layout.DrawRect;
        var fraction = alignment.Fraction();
        return rect.Min + (rect.Size - measuredSize) * fraction;
    }
}
