using Scooper.Desktop.Rendering;
using Scooper.Engine.Content;

namespace Scooper.Desktop.Tests.Rendering;

public sealed class FontFileTests
{
    [Fact]
    public void TheBundledFontShipsWithItsLicence()
    {
        string fonts = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        Assert.True(new FileInfo(Path.Combine(fonts, "DejaVuSans-Bold.ttf")).Length > 100_000);
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Combine(fonts, "LICENSE-DejaVu.txt")));
    }

    [Fact]
    public void MissingFontFileIsAContentError()
    {
        string empty = Directory.CreateTempSubdirectory("scooper-nofont-").FullName;
        try
        {
            var error = Assert.Throws<ContentException>(() => FontCache.In(new ContentPaths(empty)));
            Assert.Contains(FontCache.FontFile, error.Message);
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }
}
