using Scooper.Engine.Analytics;
using Scooper.Engine.Audio;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Net;
using Scooper.Engine.Notifications;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;

namespace Scooper.Engine.Hosting;

/// <summary>How to boot an engine: where content and data live, the seed, and how to log.</summary>
public sealed record SessionOptions
{
    /// <summary>The content folder; null finds content/ next to the binary or above the working folder.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Where preferences, logs and the device id go; null keeps preferences in memory and logs nowhere but the sinks given.</summary>
    public string? DataDir { get; init; }

    public ulong Seed { get; init; }

    /// <summary>The console's part of the log (by default warnings and errors on standard error); null keeps the console quiet.</summary>
    public ILogSink? ConsoleLog { get; init; } = new ConsoleLogSink();

    /// <summary>Lines that open this run's log file (what ran, where and how), before anything else is logged.</summary>
    public IReadOnlyList<string> LogHeader { get; init; } = [];

    public bool RethrowExceptions { get; init; }

    /// <summary>Fixed-step runs (headless, tests) load "background" scenes at once so they repeat exactly.</summary>
    public bool DeterministicLoads { get; init; }

    /// <summary>The wall clock and time zone (notifications, app events, network timeouts); null is the system's.</summary>
    public TimeProvider? Clock { get; init; }
}

/// <summary>
/// A runtime booted over a content folder and a data directory, and the session that owns every
/// piece of their state: log sinks, preferences, platform, device id, seeded random, physics layers,
/// content library, audio backend, web client. Desktop, authoring tools and tests each create their
/// own; disposing it closes its connections.
/// </summary>
public sealed class EngineSession : IDisposable
{
    private readonly DataDirectoryClaim? _claim;

    private EngineSession(SessionServices services, Runtime runtime, ContentLibrary content, DataDirectoryClaim? claim, NotificationScheduler notifications)
    {
        Services = services;
        Runtime = runtime;
        Content = content;
        _claim = claim;
        Notifications = notifications;
    }

    public SessionServices Services { get; }

    public Runtime Runtime { get; }

    public ContentLibrary Content { get; }

    /// <summary>The notification schedule, kept in the data directory beside the preferences.</summary>
    public NotificationScheduler Notifications { get; }

    public string? DataDir => _claim?.Folder;

    /// <summary>The session's one HTTP client.</summary>
    public WebClient Web => Services.Get<WebClient>();

    /// <summary>
    /// Boots the engine in a new session, which becomes current. A data directory that can't serve
    /// the run (unusable, or used by another instance) throws a DataDirectoryException before
    /// anything is written there; a broken content file throws a ContentException naming it.
    /// </summary>
    public static EngineSession Start(SessionOptions options)
    {
        var services = new SessionServices().MakeCurrent();
        var claim = options.DataDir is null ? null : DataDirectoryClaim.Take(options.DataDir);
        try
        {
            return Start(options, services, claim);
        }
        catch
        {
            services.Find<LogSinks>()?.Clear();
            claim?.Dispose();
            throw;
        }
    }

    private static EngineSession Start(SessionOptions options, SessionServices services, DataDirectoryClaim? claim)
    {
        string? dataDir = claim?.Folder;
        var log = services.GetOrAdd<LogSinks>();
        if (options.ConsoleLog is { } console) log.Add(console);
        string? logProblem = null;
        if (dataDir is not null)
        {
            string logPath = DataDirectory.LogFilePath(dataDir);
            logProblem = LogRotation.StartRun(logPath);
            if (FileLogSink.TryOpen(logPath, out var file, out string? openProblem)) log.Add(file);
            else logProblem = openProblem;
        }
        foreach (string line in options.LogHeader) Log.Info(line);
        if (logProblem is not null) Log.Warning(logProblem);

        var clock = options.Clock ?? TimeProvider.System;
        WallClock.Use(clock);
        services.Set(new WebClient(clock));
        services.Set(new AppEventJournal(dataDir is null ? null : DataDirectory.AppEventsPath(dataDir), clock));

        var platform = services.Set(new AppPlatform());
        if (dataDir is not null) platform.DeviceId = DeviceId.Get(dataDir);
        services.Set(new Preferences(dataDir is null ? null : DataDirectory.PrefsPath(dataDir)));
        services.Set(new SeededRandom(options.Seed));

        string contentRoot = options.ContentRoot ?? ContentLibrary.FindContentRoot();
        var content = new ContentLibrary(contentRoot, ContentOptions.WithPhysicsLayers(LoadPhysicsLayers(services, contentRoot), checksForPlay: true));
        services.Set(content);

        var notifications = services.Set(new NotificationScheduler(
            dataDir is null ? null : DataDirectory.NotificationsPath(dataDir), clock));
        var runtime = StandardRuntime.Create(services, options.RethrowExceptions);
        runtime.EndsRun = static e => e is ContentException;
        runtime.Scenes.Source = new ContentSceneSource(content);
        runtime.Scenes.LoadOnCallingThread = options.DeterministicLoads;
        runtime.FrameEnded += () =>
        {
            AudioOutput.Update(runtime.Time.RealFrameDelta);
            Prefs.Save();
            notifications.Update();
        };
        // In the background the world holds still and silent; what the game schedules as it goes
        // there is on disk before anything else can happen to the process.
        platform.Paused += () =>
        {
            runtime.Time.Stopped = true;
            AudioOutput.Backend.Suspended = true;
            runtime.NotifyAppPaused(true);
            notifications.Save();
        };
        platform.Resumed += () =>
        {
            runtime.Time.Stopped = false;
            AudioOutput.Backend.Suspended = false;
            runtime.NotifyAppPaused(false);
        };
        return new EngineSession(services, runtime, content, claim, notifications);
    }

    /// <summary>Layer names and the collision matrix; a broken file is a content error.</summary>
    private static PhysicsLayerTable LoadPhysicsLayers(SessionServices services, string contentRoot)
    {
        var layers = services.GetOrAdd<PhysicsLayerTable>();
        var files = new ContentPaths(contentRoot);
        if (files.Problem(PhysicsLayers.FileName, out var path) is null && File.Exists(path))
        {
            try
            {
                layers.LoadJson(files.ReadText(PhysicsLayers.FileName, PhysicsLayers.FileName), PhysicsLayers.FileName);
            }
            catch (InvalidDataException e)
            {
                throw new ContentException([new ContentError(PhysicsLayers.FileName, "$", e.Message)]);
            }
        }
        return layers;
    }

    /// <summary>Gives web requests on their way a moment to end, closes the connections and lets go of the data directory.</summary>
    public void Dispose()
    {
        Web.Dispose();
        _claim?.Dispose();
    }

    /// <summary>Makes this session the one the static shortcuts reach on the calling flow.</summary>
    public void MakeCurrent() => Services.MakeCurrent();

    /// <summary>Loads the boot scene (build index 0) or the named one before the first frame.</summary>
    public void LoadStartScene(string? sceneName)
    {
        var scenes = Runtime.Scenes;
        int index = sceneName is null ? 0 : scenes.IndexOf(sceneName);
        if (index < 0)
            throw new ArgumentException($"No scene named '{sceneName}' in content/scenes.json (scenes: {string.Join(", ", scenes.Names)}).");
        scenes.LoadNow(index);
    }
}
