using System.Runtime.ExceptionServices;
using Scooper.Autoplay;
using Scooper.Desktop.Cli;
using Scooper.Desktop.Notifications;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Net;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Core;
using Scooper.Game.Services;

namespace Scooper.Desktop.Host;

/// <summary>Boots the engine for the chosen options and runs the headless or window loop.</summary>
public static class GameLauncher
{
    private static readonly System.Reflection.Assembly[] WarmedAssemblies = [typeof(Runtime).Assembly, typeof(GameContent).Assembly];

    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!options.Headless)
        {
            try
            {
                WindowHost.RequireDisplay();
            }
            catch (NoDisplayException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.NoDisplay;
            }
        }

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.DataDirectoryUnusable;
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.BadArguments;
        }
        return options.Headless ? RunHeadless(options, dataDir) : RunInWindow(options, dataDir);
    }

    private static int RunHeadless(LaunchOptions options, string dataDir)
    {
        Booted booted = Boot(options, dataDir);
        return booted.Session is { } session ? Play(session, options, openWindow: null) : booted.ExitCode;
    }

    /// <summary>
    /// Opening the window is most of the wait for the first frame, so the engine boots on another
    /// thread meanwhile; a run the engine refuses to start closes the window again without remembering it.
    /// </summary>
    private static int RunInWindow(LaunchOptions options, string dataDir)
    {
        Task<Booted> booting = Task.Run(() => Boot(options, dataDir));
        WindowHost? host = null;
        ExceptionDispatchInfo? openFailure = null;
        Booted booted;
        // No session is current on this thread until the boot is done, so raylib's lines wait for it.
        using (NativeLog.Hold())
        {
            try
            {
                host = WindowHost.Open(new WindowHostOptions { DataDir = dataDir, Uncapped = options.Bench });
            }
            catch (Exception e)
            {
                openFailure = ExceptionDispatchInfo.Capture(e);
            }
            booted = booting.GetAwaiter().GetResult();
            booted.Session?.Services.MakeCurrent();
        }
        if (booted.Session is not { } session)
        {
            host?.Abandon();
            return booted.ExitCode;
        }
        // The window told the platform nothing while no session was current; now it does, before anything draws.
        host?.BeginFrame();
        return Play(session, options, () =>
        {
            openFailure?.Throw();
            return host!;
        });
    }

    private sealed record Booted(EngineSession? Session, int ExitCode);

    /// <summary>The engine, the start scene and the built-in player, or the exit code of why not (said on standard error).</summary>
    private static Booted Boot(LaunchOptions options, string dataDir)
    {
        try
        {
            Scooper.Game.Core.GameContent.RegisterTypes();
            var session = EngineSession.Start(new SessionOptions
            {
                DataDir = dataDir,
                Seed = options.Seed,
                DeterministicLoads = options.EffectiveFixedDt is not null,
                ConsoleLog = new ConsoleLogSink(ConsoleFilter.For(options.Verbose)),
                LogHeader = RunHeader.Lines(options),
            });
            if (options.AnalyticsUrl is { } url) MorvAnalytics.ServiceAddressOverride = HttpAddress.Parse(url);
            // A damaged picture, sound or font stops the game here, not when it is first drawn or played.
            MediaFiles.Require(session.Content.Root);
            session.LoadStartScene(options.Scene);
            // Headless frames fly by, so there the compiler starts at once; a window waits for its first frame.
            if (options.Headless) CodeWarmer.Start(WarmedAssemblies);
            else CodeWarmer.StartAfterFirstFrame(session.Runtime, WarmedAssemblies);
            if (options.Autoplay) AutoplayPlayer.Attach(session.Runtime, options.Seed, options.AutoplayMode);
            return new Booted(session, ExitCodes.Done);
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine(e.Message);
            return new Booted(null, ExitCodes.DataDirectoryUnusable);
        }
        catch (ContentException e)
        {
            return new Booted(null, StoppedByContent(e));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return new Booted(null, ExitCodes.BadArguments);
        }
    }

    private static int Play(EngineSession session, LaunchOptions options, Func<WindowHost>? openWindow)
    {
        using var closing = session;
        using var notifications = DesktopNotifications.For(session);
        try
        {
            var limits = new RunLimits(options);
            var stats = options.Bench ? new FrameStats(session.Runtime.Scene) : null;
            if (openWindow is null)
            {
                var figures = HeadlessLoop.Run(session, options, limits, stats);
                Log.Info($"Stopped after {limits.Reason}");
                stats?.Print(Console.Out, figures);
            }
            else
            {
                WindowRunResult run;
                using (WindowHost host = openWindow())
                    run = WindowLoop.Run(session, host, options, limits, stats);
                Log.Info($"Stopped after {run.StopReason}");
                stats?.Print(Console.Out, run.Figures);
            }
            GoToBackgroundForGood();
            Prefs.Save();
            return ExitCodes.Done;
        }
        catch (ContentException e)
        {
            return StoppedByContent(e);
        }
        catch (NoDisplayException e)
        {
            Log.Error(e.Message);
            return ExitCodes.NoDisplay;
        }
        catch (Exception e)
        {
            Log.Error($"Unexpected error: {e}");
            return ExitCodes.UnexpectedError;
        }
    }

    /// <summary>
    /// A broken content file ends the run whenever it shows, at start or in play: one line on standard
    /// error names it, and the log keeps why the run stopped.
    /// </summary>
    private static int StoppedByContent(ContentException e)
    {
        Console.Error.WriteLine(e.Summary);
        Log.Info($"Stopped after a content error: {e.Summary}");
        return ExitCodes.ContentError;
    }

    /// <summary>
    /// A desktop game that closes has gone to the background for good, so it pauses (unless it is
    /// paused already): what the game schedules then is written before the process ends.
    /// </summary>
    private static void GoToBackgroundForGood()
    {
        AppPlatform platform = AppPlatform.Current;
        if (platform.IsPaused) return;
        Log.Info("Paused: the game is closing");
        platform.NotifyPause();
    }
}
