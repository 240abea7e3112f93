using Raylib_cs;
using Scooper.Desktop.Host;
using Scooper.Desktop.Rendering;
using Scooper.Desktop.Scene;
using Scooper.Desktop.Tests.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Tests.Window;

/// <summary>The game's own window, hidden, with a scene renderer: shared by one test class.</summary>
public sealed class HiddenGameWindow : IDisposable
{
    private readonly WindowHost? _host;

    public SceneRenderer Scene { get; } = null!;

    public HiddenGameWindow()
    {
        if (!RenderWindow.HasDisplay) return;
        _host = WindowHost.Open(new WindowHostOptions { Hidden = true });
        Scene = new SceneRenderer();
    }

    public int Width => _host!.Width;

    public int Height => _host!.Height;

    /// <summary>Draws the current runtime's world into one frame and returns what it showed.</summary>
    public ScreenPixels Draw()
    {
        _host!.BeginFrame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Scene.Draw(Width, Height);
        ScreenPixels pixels = ScreenCapture.Snapshot();
        Raylib.EndDrawing();
        return pixels;
    }

    public void Dispose()
    {
        if (_host is null) return;
        Scene.Unload();
        _host.Dispose();
    }
}
