using Scooper.Desktop.Rendering;
using Color = Scooper.Engine.Maths.Color;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Tests.Rendering;

internal static class PixelAssert
{
    public static void Near(Color expected, RlColor actual, int tolerance, string where)
    {
        int r = (int)MathF.Round(expected.R * 255f), g = (int)MathF.Round(expected.G * 255f), b = (int)MathF.Round(expected.B * 255f);
        bool close = Math.Abs(actual.R - r) <= tolerance && Math.Abs(actual.G - g) <= tolerance && Math.Abs(actual.B - b) <= tolerance;
        Assert.True(close, $"{where}: expected about ({r},{g},{b}), got ({actual.R},{actual.G},{actual.B})");
    }

    /// <summary>Mean brightness of a small square, so one aliased pixel cannot decide a comparison.</summary>
    public static float Luminance(ScreenPixels pixels, (int X, int Y) centre, int half = 2)
    {
        float sum = 0f;
        int n = 0;
        for (int y = centre.Y - half; y <= centre.Y + half; y++)
            for (int x = centre.X - half; x <= centre.X + half; x++)
            {
                RlColor c = pixels[x, y];
                sum += 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
                n++;
            }
        return sum / n;
    }

    /// <summary>Pixels of rows <paramref name="rowsFrom"/> up to <paramref name="rowsTo"/> whose colour differs clearly between two shots.</summary>
    public static int ChangedPixels(ScreenPixels before, ScreenPixels after, int rowsFrom, int rowsTo)
    {
        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
        int changed = 0;
        for (int y = rowsFrom; y < rowsTo; y++)
            for (int x = 0; x < after.Width; x++)
            {
                RlColor a = before[x, y], b = after[x, y];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 90) changed++;
            }
        return changed;
    }
}
