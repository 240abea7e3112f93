using System.Numerics;
using Raylib_cs;
using Scooper.Desktop.Rendering;
using Color = Scooper.Engine.Maths.Color;

namespace Scooper.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class TextAndCaptureTests(RenderWindow window) : IClassFixture<RenderWindow>
{
    private const string Sample = "Şeker %100";

    [WindowFact]
    public void TextDrawsInsideItsMeasuredBox()
    {
        const int px = 32;
        var topLeft = new Vector2(40f, 100f);
        Vector2 size = window.Fonts.Measure(Sample, px);
        ScreenPixels pixels = window.Render(() => window.Fonts.Draw(Sample, topLeft, px, Color.White));

        Assert.True(size.X > 100f, $"'{Sample}' measured {size.X} wide");
        Assert.Equal(px, size.Y);
        int inside = 0, outside = 0;
        for (int y = 60; y < 180; y++)
            for (int x = 0; x < RenderWindow.Width; x++)
            {
                if (pixels[x, y].R < 128) continue;
                bool inBox = x >= topLeft.X && x < topLeft.X + size.X && y >= topLeft.Y && y < topLeft.Y + size.Y;
                if (inBox) inside++;
                else outside++;
            }
        Assert.True(inside > 300, $"only {inside} bright pixels where the text should be");
        Assert.Equal(0, outside);
    }

    [WindowTheory]
    [InlineData(12)]
    [InlineData(48)]
    public void TurkishLettersHaveTheirOwnGlyphs(int px)
    {
        Font font = window.Fonts.Get(px);
        int missing = Raylib.GetGlyphIndex(font, '?');
        foreach (char c in "ıİşŞğĞüÜöÖçÇ%")
            Assert.NotEqual(missing, Raylib.GetGlyphIndex(font, c));
        Assert.Equal(px, font.BaseSize);
    }

    [WindowFact]
    public void EachSizeGetsItsOwnAtlasOnce()
    {
        Font first = window.Fonts.Get(20);
        Assert.Equal(first.Texture.Id, window.Fonts.Get(20).Texture.Id);
        Assert.NotEqual(first.Texture.Id, window.Fonts.Get(21).Texture.Id);
    }

    [WindowFact]
    public void ScreenshotIsAPngOfTheWholeWindow()
    {
        string path = Path.Combine(Path.GetTempPath(), $"scooper-shot-{Guid.NewGuid():N}.png");
        try
        {
            window.Render(() =>
            {
                SkyPainter.Draw(RenderWindow.Unlit, RenderWindow.Width, RenderWindow.Height);
                ScreenCapture.SavePng(path);
            });

            byte[] bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
            Image image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((RenderWindow.Width, RenderWindow.Height), (image.Width, image.Height));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [WindowFact]
    public void ReadPixelSeesBatched2DBeforeTheFrameEnds()
    {
        var colour = new Raylib_cs.Color(200, 40, 90, 255);
        Raylib_cs.Color read = default;
        window.Render(() =>
        {
            Raylib.DrawRectangle(10, 20, 30, 30, colour);
            read = ScreenCapture.ReadPixel(25, 35);
        });
        Assert.Equal((colour.R, colour.G, colour.B), (read.R, read.G, read.B));
    }

    [WindowTheory]
    [InlineData(-1, 0)]
    [InlineData(0, RenderWindow.Height)]
    public void ReadPixelOutsideTheScreenNamesThePixel(int x, int y)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ScreenCapture.ReadPixel(x, y));
        Assert.Contains($"({x}, {y})", error.Message);
    }
}
