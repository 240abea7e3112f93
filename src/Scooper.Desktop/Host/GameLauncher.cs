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

        EngineSession session;
        try
        {
            Scooper.Game.Core.GameContent.RegisterTypes();
            session = EngineSession.Start(new SessionOptions
            {
                DataDir = DataDirectory.Resolve(options.DataDir),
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
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.DataDirectoryUnusable;
        }
        catch (ContentException e)
        {
            return StoppedByContent(e);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.BadArguments;
        }

        using var closing = session;
        using var notifications = DesktopNotifications.For(session);
        try
        {
            var limits = new RunLimits(options);
            var stats = options.Bench ? new FrameStats(session.Runtime.Scene) : null;
            if (options.Headless)
            {
                var figures = HeadlessLoop.Run(session, options, limits, stats);
                Log.Info($"Stopped after {limits.Reason}");
                stats?.Print(Console.Out, figures);
            }
            else
            {
                WindowRunResult run = WindowLoop.Run(session, options, limits, stats);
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
