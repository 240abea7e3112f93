using Scooper.Engine.Audio;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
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

    public bool LogToConsole { get; init; } = true;

    public bool RethrowExceptions { get; init; }

    /// <summary>Fixed-step runs (headless, tests) load "background" scenes at once so they repeat exactly.</summary>
    public bool DeterministicLoads { get; init; }

    /// <summary>The wall clock notifications are scheduled by; null is the system's.</summary>
    public TimeProvider? Clock { get; init; }
}

/// <summary>
/// A runtime booted over a content folder and a data directory: log, preferences, device id,
/// seeded random, content types and the scene list. Desktop, authoring tools and tests share it.
/// </summary>
public sealed class EngineSession
{
    private EngineSession(Runtime runtime, ContentLibrary content, string? dataDir, NotificationScheduler notifications)
    {
        Runtime = runtime;
        Content = content;
        DataDir = dataDir;
        Notifications = notifications;
    }

    public Runtime Runtime { get; }

    /// <summary>The notification schedule, kept in the data directory beside the preferences.</summary>
    public NotificationScheduler Notifications { get; }

    public ContentLibrary Content { get; }

    public string? DataDir { get; }

    /// <summary>Boots the engine; a broken content file throws a ContentException naming it.</summary>
    public static EngineSession Start(SessionOptions options)
    {
        string? dataDir = options.DataDir is null ? null : DataDirectory.Ensure(options.DataDir);
        Log.Configure(options.LogToConsole, dataDir);

        var platform = new AppPlatform();
        AppPlatform.Use(platform);
        if (dataDir is not null) platform.DeviceId = DeviceId.Get(dataDir);
        Prefs.Use(new Preferences(dataDir is null ? null : DataDirectory.PrefsPath(dataDir)));
        Rng.Reseed(options.Seed);

        string contentRoot = options.ContentRoot ?? ContentLibrary.FindContentRoot();
        LoadPhysicsLayers(contentRoot);
        var content = new ContentLibrary(contentRoot, ContentOptions.WithPhysicsLayers());
        ContentLibrary.Current = content;

        var notifications = new NotificationScheduler(
            dataDir is null ? null : DataDirectory.NotificationsPath(dataDir), options.Clock ?? TimeProvider.System);
        var runtime = new Runtime { RethrowExceptions = options.RethrowExceptions, Notifications = notifications };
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
        return new EngineSession(runtime, content, dataDir, notifications);
    }

    /// <summary>Layer names and the collision matrix; a broken file is a content error.</summary>
    private static void LoadPhysicsLayers(string contentRoot)
    {
        string path = Path.Combine(contentRoot, PhysicsLayers.FileName);
        if (!File.Exists(path))
        {
            PhysicsLayers.Reset();
            return;
        }
        try
        {
            PhysicsLayers.Load(path);
        }
        catch (InvalidDataException e)
        {
            throw new ContentException(new[] { new ContentError(PhysicsLayers.FileName, "$", e.Message) });
        }
    }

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
