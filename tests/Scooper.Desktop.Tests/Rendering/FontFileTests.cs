using Scooper.Desktop.Rendering;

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
    public void MissingFontFileIsNamed()
    {
        var error = Assert.Throws<FileNotFoundException>(() => new FontCache("Nowhere.ttf"));
        Assert.Contains(Path.Combine("content", "fonts", "Nowhere.ttf"), error.Message);
    }
}
