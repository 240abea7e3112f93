using Raylib_cs;
using Scooper.Desktop.Rendering;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>A screenshot the game saved, read back pixel by pixel.</summary>
internal static class ScreenshotFile
{
    public static ScreenPixels Load(string png)
    {
        Assert.True(File.Exists(png), $"no screenshot at {png}");
        Image image = Raylib.LoadImage(png);
        try
        {
            var pixels = new RlColor[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new ScreenPixels(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
