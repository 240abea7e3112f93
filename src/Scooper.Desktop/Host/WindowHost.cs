using System.Numerics;
using Raylib_cs;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Host;

/// <summary>How to open the game window.</summary>
public sealed record WindowHostOptions
{
    /// <summary>Where window.json keeps the window's place and size; null forgets them.</summary>
    public string? DataDir { get; init; }

    /// <summary>Draws without showing anything on the desktop (tests).</summary>
    public bool Hidden { get; init; }

    /// <summary>Ignores the game's frame-rate request so frame times show what a frame costs (benchmarks).</summary>
    public bool Uncapped { get; init; }
}

/// <summary>
/// The one desktop window: opens it where it was last time, keeps the platform told about its size,
/// focus and frame-rate request, toggles borderless fullscreen and notices the close button.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int DefaultWidth = AppPlatform.DefaultScreenWidth;
    public const int DefaultHeight = AppPlatform.DefaultScreenHeight;
    public const string Title = "Scooper";

    private const int MinWidth = 180;
    private const int MinHeight = 320;

    /// <summary>Frames per second while the game is in the background: enough to deliver notifications on time.</summary>
    public const int BackgroundFrameRate = 10;

    private readonly string? _placementPath;
    private readonly bool _uncapped;
    private readonly BackgroundWatch _background;
    private ScreenArea _windowed;
    private int _appliedFrameRate = -1;
    private bool _disposed;

    private WindowHost(string? placementPath, bool uncapped, ScreenArea placed, BackgroundWatch background)
    {
        _placementPath = placementPath;
        _uncapped = uncapped;
        _windowed = placed;
        _background = background;
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Set once the player asked to leave (Escape or the close button); the loop then ends.</summary>
    public string? StopReason { get; private set; }

    public static WindowHost Open(WindowHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("The game window is already open.");
        string? placementPath = options.DataDir is null ? null : WindowPlacement.PathIn(options.DataDir);
        SavedWindow? saved = placementPath is null ? null : WindowPlacement.Load(placementPath);

        RequireDisplay();
        NativeLog.Install();
        // Always-run: otherwise raylib waits inside EndDrawing while the window is minimised, and the
        // game could neither pause itself nor deliver its notifications. Multisampling smooths the edges
        // of turning obstacles; it is a hint, so a driver without it still opens the window.
        Raylib.SetConfigFlags(Flags(options.Hidden));
        bool focusIsReal;
        using (DisplayConnection? display = DisplayConnection.Open())
        {
            Raylib.InitWindow(saved?.Area.Width ?? DefaultWidth, saved?.Area.Height ?? DefaultHeight, Title);
            focusIsReal = display?.HasWindowManager() ?? true;
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Could not open the game window; see raylib's warnings above.");
        // Escape is one of the game's keys (see KeyboardShortcuts), so it works the same after focus returns and the stop is logged with its reason.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);

        ScreenArea placed = WindowPlacement.ClampOnto(saved?.Area ?? CurrentArea(), Monitors());
        Raylib.SetWindowSize(placed.Width, placed.Height);
        Raylib.SetWindowPosition(placed.X, placed.Y);
        var host = new WindowHost(placementPath, options.Uncapped, placed, new BackgroundWatch(Raylib.IsWindowFocused(), focusIsReal));
        if (saved?.Fullscreen == true) host.ToggleFullscreen();
        host.BeginFrame();
        return host;
    }

    /// <summary>
    /// Once per frame before the game's frame: reads the close button, focus and size, pauses or resumes the
    /// game as the window goes to the background and back, and applies the frame-rate request.
    /// </summary>
    public void BeginFrame()
    {
        if (Raylib.WindowShouldClose()) StopReason ??= "window closed";

        // The platform of the session being shown; a window opened before any session has none to tell.
        if (SessionServices.Current is not { } session) return;
        AppPlatform platform = session.GetOrAdd<AppPlatform>();
        string? background = _background.Check(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        if (background is not null && !platform.IsPaused)
        {
            // Said once the pause has happened, so whoever reads the line finds the schedule written.
            platform.NotifyPause();
            Log.Info($"Paused: {background}");
        }
        else if (background is null && platform.IsPaused)
        {
            Log.Info("Resumed: window focused");
            platform.NotifyResume();
        }

        int frameRate = _uncapped ? 0 : platform.IsPaused ? BackgroundFrameRate : platform.TargetFrameRate;
        if (frameRate != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(frameRate);
            _appliedFrameRate = frameRate;
        }

        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width > 0 && height > 0) platform.SetScreenSize(width, height);
    }

    /// <summary>Ends the loop before its next frame, logging <paramref name="reason"/>; a first reason stands.</summary>
    public void Quit(string reason) => StopReason ??= reason;

    /// <summary>Borderless fullscreen on the window's monitor, or back to the window as it was.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) _windowed = CurrentArea();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Remembers where the window is (as a window, even when closed in fullscreen) and whether it is fullscreen, and closes it.</summary>
    public void Dispose() => Close(remember: true);

    /// <summary>Closes the window and leaves window.json as it was: for a run that stopped before it began.</summary>
    public void Abandon() => Close(remember: false);

    private void Close(bool remember)
    {
        if (_disposed) return;
        _disposed = true;
        // raylib keeps the borderless flag past CloseWindow, and a later window would open believing it.
        bool fullscreen = IsFullscreen;
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        if (remember && _placementPath is not null)
        {
            ScreenArea placement = fullscreen || Raylib.IsWindowMinimized() ? _windowed : CurrentArea();
            try
            {
                WindowPlacement.Save(_placementPath, new SavedWindow(placement, fullscreen));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remember the window's place in {_placementPath}: {e.Message}");
            }
        }
        Raylib.CloseWindow();
    }

    /// <summary>The game window's flags; the start-up bench opens its bare window with the same.</summary>
    public static ConfigFlags Flags(bool hidden) =>
        ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (hidden ? ConfigFlags.HiddenWindow : ConfigFlags.Msaa4xHint);

    /// <summary>
    /// Throws <see cref="NoDisplayException"/> where there is no display to open the window on: raylib
    /// carries on past a failed start and crashes the process, so the game refuses before it tries.
    /// </summary>
    public static void RequireDisplay()
    {
        if (!HasDisplay())
            throw new NoDisplayException("No display to open the game window on (DISPLAY is not set): run with --headless, or under a display (for example xvfb-run -a scooper).");
    }

    private static bool HasDisplay() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static ScreenArea CurrentArea()
    {
        Vector2 position = Raylib.GetWindowPosition();
        return new ScreenArea((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static ScreenArea[] Monitors()
    {
        var monitors = new ScreenArea[Raylib.GetMonitorCount()];
        for (int i = 0; i < monitors.Length; i++)
        {
            Vector2 origin = Raylib.GetMonitorPosition(i);
            monitors[i] = new ScreenArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return monitors;
    }
}
