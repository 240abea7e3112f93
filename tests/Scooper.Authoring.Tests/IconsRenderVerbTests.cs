using Scooper.Authoring.Icons;
using Scooper.Game.Core;

namespace Scooper.Authoring.Tests;

public sealed class IconsRenderVerbTests : IDisposable
{
    private readonly TempContent _content = new();

    public IconsRenderVerbTests() => _content.Write("scenes.json", """{"scenes": []}""");

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Render_paints_every_size_as_a_tile_with_clear_corners_and_a_second_run_writes_nothing()
    {
        var first = _content.Run("icons", "render");
        var written = _content.Snapshot();
        var second = _content.Run("icons", "render");

        Assert.Equal(0, first.Code);
        Assert.Equal(GameIcons.Sizes.Select(size => $"Icons/scooper-{size}.png: written"), first.Output.Select(line => line[..line.LastIndexOf(',')]));
        foreach (int size in GameIcons.Sizes)
        {
            var image = PngImage.Decode(File.ReadAllBytes(Path.Combine(_content.Root, GameIcons.FileOf(size))));
            Assert.Equal((size, size), (image.Width, image.Height));
            Assert.Equal(0, Alpha(image, 0, 0));
            Assert.Equal(0, Alpha(image, size - 1, size - 1));
            Assert.Equal(255, Alpha(image, size / 2, size / 2));
            // Edges are smoothed: some pixels are neither clear nor opaque.
            Assert.Contains(Enumerable.Range(0, size * size), i => image.Pixels[i * 4 + 3] is > 0 and < 255);
        }
        Assert.Equal(0, second.Code);
        Assert.All(second.Output, line => Assert.EndsWith(": no change", line));
        TempContent.AssertSame(written, _content.Snapshot());
    }

    [Fact]
    public void The_shipped_icons_are_what_the_painter_paints()
    {
        foreach (int size in GameIcons.Sizes)
        {
            string shipped = Path.Combine(AppContext.BaseDirectory, "content", GameIcons.FileOf(size));
            Assert.True(File.Exists(shipped), $"{GameIcons.FileOf(size)} is not in the content; run scooper-author icons render");
            Assert.Equal(IconPainter.Paint(size).Pixels, PngImage.Decode(File.ReadAllBytes(shipped)).Pixels);
        }
    }

    private static byte Alpha(PngImage image, int x, int y) => image.Pixels[(y * image.Width + x) * 4 + 3];
}
