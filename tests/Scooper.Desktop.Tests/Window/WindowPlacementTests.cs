using Scooper.Desktop.Host;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Tests.Window;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("scooper-window-").FullName;
    private readonly MemoryLogSink _log = new();

    public WindowPlacementTests()
    {
        new SessionServices().MakeCurrent();
        Log.AddSink(_log);
    }

    private string FilePath => WindowPlacement.PathIn(_folder);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlacementAndTheFullscreenStateSurviveSavingAndLoading(bool fullscreen)
    {
        var placement = new SavedWindow(new ScreenArea(-1900, 40, 540, 960), fullscreen);
        WindowPlacement.Save(FilePath, placement);
        Assert.Equal(placement, WindowPlacement.Load(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void AFileFromBeforeTheFullscreenStateWasKeptOpensAWindow()
    {
        File.WriteAllText(FilePath, """{"x": 1, "y": 2, "width": 300, "height": 400}""");
        Assert.Equal(new SavedWindow(new ScreenArea(1, 2, 300, 400), Fullscreen: false), WindowPlacement.Load(FilePath));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void NoFileMeansNoPlacementAndNoComplaint()
    {
        Assert.Null(WindowPlacement.Load(FilePath));
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("not json", "window.json")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("""{"x": 1, "y": 2, "width": 300}""", "'height' is missing")]
    [InlineData("""{"x": "left", "y": 2, "width": 300, "height": 400}""", "'x' is not a whole number")]
    [InlineData("""{"x": 1, "y": 2, "width": 0, "height": 400}""", "not positive")]
    [InlineData("""{"x": 1, "y": 2, "width": 300, "height": 400, "fullscreen": "yes"}""", "'fullscreen' is not true or false")]
    public void AnUnreadableFileIsLoggedAndIgnored(string text, string reason)
    {
        File.WriteAllText(FilePath, text);
        Assert.Null(WindowPlacement.Load(FilePath));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(FilePath, warning.Text);
        Assert.Contains(reason, warning.Text);
    }

    public static TheoryData<ScreenArea, ScreenArea> Clamps => new()
    {
        // Already on screen: left alone.
        { new(100, 50, 540, 960), new(100, 50, 540, 960) },
        // Hanging off the right and bottom edges: pulled back in.
        { new(1500, 900, 540, 600), new(1920 - 540, 1080 - 600, 540, 600) },
        // Taller than the monitor: shrunk to fit, then placed on it.
        { new(200, -100, 540, 1400), new(200, 0, 540, 1080) },
        // On the second monitor: stays there.
        { new(2100, 50, 540, 960), new(2100, 50, 540, 960) },
        // Centre past the second monitor's right edge: moves onto it, not onto the first.
        { new(3000, 300, 540, 700), new(1920 + 1280 - 540, 300, 540, 700) },
        // Far away from everything: lands on the first monitor.
        { new(-9000, -9000, 540, 960), new(0, 0, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void APlacementIsClampedOntoAMonitor(ScreenArea saved, ScreenArea expected)
    {
        ScreenArea[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
        Assert.Equal(expected, WindowPlacement.ClampOnto(saved, monitors));
    }

    [Fact]
    public void WithoutMonitorsThePlacementIsKept()
    {
        var saved = new ScreenArea(-9000, 5, 540, 960);
        Assert.Equal(saved, WindowPlacement.ClampOnto(saved, []));
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }
}
