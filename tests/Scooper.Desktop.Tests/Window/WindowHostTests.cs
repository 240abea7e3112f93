using System.Numerics;
using Raylib_cs;
using Scooper.Desktop.Host;
using Scooper.Desktop.Tests.Rendering;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowHostTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("scooper-host-").FullName;

    public WindowHostTests() => new SessionServices().MakeCurrent();

    private WindowHost Open() => WindowHost.Open(new WindowHostOptions { DataDir = _dataDir, Hidden = true });

    [WindowFact]
    public void AFirstRunOpensThePortraitDefaultAndTellsThePlatform()
    {
        using (WindowHost host = Open())
        {
            Assert.Equal((WindowHost.DefaultWidth, WindowHost.DefaultHeight), (host.Width, host.Height));
            Assert.Equal((host.Width, host.Height), (AppPlatform.Current.ScreenWidth, AppPlatform.Current.ScreenHeight));
            Assert.False(host.IsFullscreen);
            Assert.Null(host.StopReason);
        }
        SavedWindow? saved = WindowPlacement.Load(WindowPlacement.PathIn(_dataDir));
        Assert.Equal((WindowHost.DefaultWidth, WindowHost.DefaultHeight, false), (saved?.Area.Width, saved?.Area.Height, saved?.Fullscreen));
    }

    [WindowFact]
    public void TheWindowReopensWhereItWasLeft()
    {
        Save(new ScreenArea(100, 50, 400, 700));
        using (WindowHost host = Open())
        {
            Assert.Equal(new Vector2(100, 50), Raylib.GetWindowPosition());
            Assert.Equal((400, 700), (host.Width, host.Height));
            Raylib.SetWindowPosition(120, 80);
            Raylib.SetWindowSize(450, 800);
            Frame(host);
            Assert.Equal((450, 800), (AppPlatform.Current.ScreenWidth, AppPlatform.Current.ScreenHeight));
        }
        Assert.Equal(new SavedWindow(new ScreenArea(120, 80, 450, 800), Fullscreen: false), Saved());
    }

    [WindowFact]
    public void APlacementOffTheScreenIsBroughtBackOntoIt()
    {
        Save(new ScreenArea(5000, -3000, 540, 5000));
        using WindowHost host = Open();
        Vector2 position = Raylib.GetWindowPosition();
        int monitor = Raylib.GetCurrentMonitor();
        Assert.InRange(position.X, 0, Raylib.GetMonitorWidth(monitor) - host.Width);
        Assert.InRange(position.Y, 0, Raylib.GetMonitorHeight(monitor) - host.Height);
        Assert.Equal(Raylib.GetMonitorHeight(monitor), host.Height);
    }

    [WindowFact]
    public void FullscreenFillsTheMonitorAndTheWindowComesBackAsItWas()
    {
        Save(new ScreenArea(100, 50, 400, 700));
        using (WindowHost host = Open())
        {
            host.ToggleFullscreen();
            Frame(host);
            int monitor = Raylib.GetCurrentMonitor();
            Assert.True(host.IsFullscreen);
            Assert.Equal((Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)), (AppPlatform.Current.ScreenWidth, AppPlatform.Current.ScreenHeight));

            host.ToggleFullscreen();
            Frame(host);
            Assert.False(host.IsFullscreen);
            Assert.Equal((400, 700), (AppPlatform.Current.ScreenWidth, AppPlatform.Current.ScreenHeight));
            host.ToggleFullscreen();
            Frame(host);
        }
        // Closed while fullscreen: the window's own place is what is remembered, with the fullscreen state.
        Assert.Equal(new SavedWindow(new ScreenArea(100, 50, 400, 700), Fullscreen: true), Saved());

        using (WindowHost host = Open())
        {
            Frame(host);
            Assert.True(host.IsFullscreen);
            host.ToggleFullscreen();
            Frame(host);
            Assert.Equal((400, 700), (host.Width, host.Height));
        }
        Assert.Equal(new SavedWindow(new ScreenArea(100, 50, 400, 700), Fullscreen: false), Saved());
    }

    private void Save(ScreenArea area) => WindowPlacement.Save(WindowPlacement.PathIn(_dataDir), new SavedWindow(area, Fullscreen: false));

    private SavedWindow? Saved() => WindowPlacement.Load(WindowPlacement.PathIn(_dataDir));

    private static void Frame(WindowHost host)
    {
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
        host.BeginFrame();
    }

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);
}
