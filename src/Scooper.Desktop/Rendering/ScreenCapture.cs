using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Rendering;

/// <summary>Reads back what has been drawn so far this frame, batched 2D included.</summary>
public static class ScreenCapture
{
    public static void SavePng(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"Screenshot path must end in .png: {path}", nameof(path));
        Image image = Grab();
        try
        {
            if (!Raylib.ExportImage(image, path))
                throw new IOException($"Could not write screenshot {path}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static RlColor ReadPixel(int x, int y)
    {
        Image image = Grab();
        try
        {
            if (x < 0 || y < 0 || x >= image.Width || y >= image.Height)
                throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {image.Width}x{image.Height} screen.");
            return Raylib.GetImageColor(image, x, y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>All pixels at once, for checks over whole regions.</summary>
    public static unsafe ScreenPixels Snapshot()
    {
        Image image = Grab();
        try
        {
            var pixels = new RlColor[image.Width * image.Height];
            new ReadOnlySpan<RlColor>(image.Data, pixels.Length).CopyTo(pixels);
            return new ScreenPixels(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Image Grab()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("There is no window to capture.");
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            throw new InvalidOperationException($"Unexpected screen pixel format {image.Format}.");
        return image;
    }
}
