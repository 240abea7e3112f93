using Raylib_cs;
using Scooper.Engine.UI;

namespace Scooper.Desktop.Ui;

/// <summary>The UI's rects are y-up from the bottom-left; raylib's 2D is y-down from the top-left.</summary>
internal static class ScreenRects
{
    public static Rectangle ToRaylib(PixelRect rect, int screenHeight) =>
        new(rect.X, screenHeight - rect.Y - rect.Height, rect.Width, rect.Height);

    /// <summary>The part of <paramref name="rect"/> that a region of the unit square (y up) covers.</summary>
    public static PixelRect Part(PixelRect rect, PixelRect unitRegion) => new(
        rect.X + unitRegion.X * rect.Width,
        rect.Y + unitRegion.Y * rect.Height,
        unitRegion.Width * rect.Width,
        unitRegion.Height * rect.Height);

    /// <summary>The texels of a region of the unit square (y up) of a texture whose rows run top down.</summary>
    public static Rectangle TexelsOf(PixelRect unitRegion, int textureWidth, int textureHeight) => new(
        unitRegion.X * textureWidth,
        (1f - unitRegion.Y - unitRegion.Height) * textureHeight,
        unitRegion.Width * textureWidth,
        unitRegion.Height * textureHeight);
}
