using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Rendering;

/// <summary>A copy of the screen, top-left origin.</summary>
public sealed class ScreenPixels(int width, int height, RlColor[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    public RlColor this[int x, int y]
    {
        get
        {
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
                throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} capture.");
            return pixels[y * Width + x];
        }
    }
}
