using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;

namespace Scooper.Engine.UI;

/// <summary>
/// A rectangle of colour, or a sprite tinted by the colour, filling its object's rect; partly shown
/// by the fill settings. The host draws it; the engine keeps the data and the fill geometry.
/// </summary>
public sealed class UiImage : Component
{
    /// <summary>Null draws a plain rectangle of <see cref="color"/>.</summary>
    public Sprite? sprite;

    public Color color = Color.White;

    /// <summary>How much shows, as set; readers go through <see cref="Fill"/>, which keeps it within 0..1.</summary>
    public float fill = 1f;

    public FillMode fillMode = FillMode.None;

    public FillStart fillStart = FillStart.Left;

    /// <summary>Radial fills only: the sweep turns clockwise as the amount grows.</summary>
    public bool clockwise = true;

    /// <summary>Rounded corners, in reference pixels.</summary>
    public float cornerRadius;

    /// <summary>A line of this colour round the edge of a plain colour image, <see cref="outlineWidth"/> wide.</summary>
    public Color outlineColor = Color.Clear;

    /// <summary>Width of the outline in reference pixels, drawn inside the rect; 0 draws none.</summary>
    public float outlineWidth;

    /// <summary>Draw the sprite at its own width-to-height ratio, centred in the rect.</summary>
    public bool keepAspect;

    /// <summary>Fingers on the image stop here: buttons under it are not pressed.</summary>
    public bool blocksInput = true;

    /// <summary>How much of the image shows, within 0..1.</summary>
    public float Fill
    {
        get => UiParts.ClampUnit(fill);
        set => fill = UiParts.ClampUnit(value);
    }

    public RectLayout Layout => UiParts.LayoutOf(this);

    /// <summary>The colour with its alpha multiplied by the canvas groups above.</summary>
    public Color DrawColor => UiParts.Faded(color, SceneObject);

    /// <summary>Where the picture goes for a sprite of this width-to-height ratio: centred at that ratio when <see cref="keepAspect"/>.</summary>
    public PixelRect DrawRectFor(float spriteAspect) => keepAspect ? Layout.DrawRect.FitAspect(spriteAspect) : Layout.DrawRect;

    /// <summary>The outline colour with its alpha multiplied by the canvas groups above.</summary>
    public Color DrawOutlineColor => UiParts.Faded(outlineColor, SceneObject);

    /// <summary>The outline width in window pixels.</summary>
    public float DrawOutlineWidth => InWindowPixels(MathF.Max(0f, outlineWidth));

    /// <summary>The corner radius in window pixels.</summary>
    public float DrawCornerRadius => InWindowPixels(cornerRadius);

    private float InWindowPixels(float referencePixels)
    {
        var layout = Layout;
        var scale = layout.DrawScale;
        return referencePixels * layout.ScaleFactor * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }

    /// <summary>The part of the unit square (0..1 on both axes, y up) that shows for a linear fill.</summary>
    public PixelRect LinearFillRegion() => FillGeometry.LinearRegion(fillMode, fillStart, Fill);

    /// <summary>For a radial fill: where the sweep starts and how far it turns (see <see cref="FillGeometry.RadialSweep"/>).</summary>
    public (float StartDegrees, float SweepDegrees) RadialSweep() => FillGeometry.RadialSweep(fillStart, clockwise, Fill);
}
