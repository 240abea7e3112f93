using System.Diagnostics;
using Raylib_cs;
using Scooper.Desktop.Audio;
using Scooper.Desktop.Cli;
using Scooper.Desktop.Input;
using Scooper.Desktop.Rendering;
using Scooper.Desktop.Scene;
using Scooper.Desktop.Ui;
using Scooper.Engine.Audio;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Input;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Host;

/// <summary>
/// The game loop in a window: real frame time unless --fixed-dt is given, the world and then the UI
/// drawn at the frame's drawing step, mouse fingers, keyboard shortcuts, sound when there is a device.
/// </summary>
public static class WindowLoop
{
    /// <summary>Shows <paramref name="session"/> in <paramref name="host"/>'s window, which stays open after.</summary>
    public static WindowRunResult Run(EngineSession session, WindowHost host, LaunchOptions options, RunLimits limits, FrameStats? stats)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(host);
        // The icon is the desktop's business, not the first frame's.
        AfterFirstFrame.Run(session.Runtime, () => WindowIcon.Set(session.Content.Files));
        RunHeader.LogRenderer();
        if (options.Bench) Log.Info("--bench: the frame-rate cap is lifted so frame times show what a frame costs");
        var fonts = FontCache.In(session.Content.Files);
        AudioOutput.Backend = RaylibAudioBackend.TryCreate();
        RunHeader.LogAudioDevice(AudioOutput.Backend is RaylibAudioBackend);
        try
        {
            var keyScreenshots = session.DataDir is { } dataDir ? new KeyScreenshots(dataDir) : null;
            return Run(session.Runtime, host, fonts, options, limits, stats, keyScreenshots);
        }
        finally
        {
            (AudioOutput.Backend as IDisposable)?.Dispose();
            AudioOutput.Backend = new RecordingAudioBackend();
            fonts.UnloadAll();
        }
    }

    /// <summary>Runs frames in an open window until a limit is reached or the player quits.</summary>
    public static WindowRunResult Run(Runtime runtime, WindowHost host, FontCache fonts, LaunchOptions options, RunLimits limits, FrameStats? stats, KeyScreenshots? keyScreenshots = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(fonts);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(limits);
        var screenshot = options.Screenshot is { } path ? new WindowScreenshot(path, options.ScreenshotFrame) : null;
        var figures = stats is null ? null : new BenchFigures(window: true);
        BenchFigures.DrawTimes drawTimes = default;
        var scene = new SceneRenderer();
        var ui = new UiPainter(fonts);
        runtime.MakeCurrent();
        IFingerSource? previousFingers = Fingers.Source;
        // The built-in player drives the fingers itself; the mouse would take them back each frame.
        if (!options.Autoplay) Fingers.Source = new FingerSourceSet(new MouseFingerSource(), new KeyboardFingerSource());
        runtime.Draw = () =>
        {
            Raylib.BeginDrawing();
            scene.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            long uiStart = Stopwatch.GetTimestamp();
            ui.Draw(runtime);
            long present = Stopwatch.GetTimestamp();
            screenshot?.TakeIfDue(runtime.Time.FrameCount);
            keyScreenshots?.TakeIfRequested();
            Raylib.EndDrawing();
            drawTimes = new BenchFigures.DrawTimes(scene.CullingMs, scene.DrawingMs, Stopwatch.GetElapsedTime(uiStart, present).TotalMilliseconds, Stopwatch.GetElapsedTime(present).TotalMilliseconds, scene.Triangles);
            // Taken when the first frame is shown, as the bare window's is; what runs after it is not waited for.
            if (figures is not null && runtime.Time.FrameCount == 1) figures.FirstFrameMs = ProcessClock.SinceStartMs();
        };

        try
        {
            string reason;
            while (true)
            {
                host.BeginFrame();
                if (host.StopReason is { } quit)
                {
                    reason = quit;
                    break;
                }
                if (limits.ShouldStop(runtime))
                {
                    reason = limits.Reason;
                    break;
                }
                KeyboardShortcuts.Update(host, options.Debug, keyScreenshots);
                stats?.BeginFrame();
                runtime.Frame(options.FixedDt ?? Raylib.GetFrameTime());
                stats?.EndFrame(scene.DrawCalls);
                figures?.Sample(runtime, drawTimes);
            }
            screenshot?.WarnIfMissed(runtime.Time.FrameCount);
            return new WindowRunResult(reason, figures?.Figures() ?? []);
        }
        finally
        {
            runtime.Draw = null;
            Fingers.Source = previousFingers;
            ui.Unload();
            scene.Unload();
        }
    }
}
