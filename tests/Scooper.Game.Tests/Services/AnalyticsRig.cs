using System.Diagnostics;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Scooper.Engine.Net;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Flow;
using Scooper.Game.Services;
using Scooper.Game.Tests.Harness;
using Scooper.Tests.Shared;

namespace Scooper.Game.Tests.Services;

/// <summary>
/// The main scene over the analytics service on loopback. The wall clock stands at 02:00Z on
/// 1 March 2026 in the zone given; it stays there (so no request times out while the network takes
/// its real time) unless it is told to move on by one frame time with each frame, so that request
/// timeouts count frames. Waiting for the network is bounded in real time.
/// </summary>
public sealed class AnalyticsRig : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 2, 0, 0, TimeSpan.Zero);
    public static readonly TimeSpan RealTimeLimit = TimeSpan.FromSeconds(20);

    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(GameHarness.FrameTime);

    private readonly bool _clockFollowsFrames;

    /// <param name="address">The address given as on the command line; null gives the server's, or none without a server.</param>
    public AnalyticsRig(TimeZoneInfo? zone = null, bool withServer = true, string? address = null, bool clockFollowsFrames = false)
    {
        _clockFollowsFrames = clockFollowsFrames;
        Server = withServer ? AnalyticsServer.Start() : null;
        Clock = new FakeTimeProvider(Start);
        Clock.SetLocalTimeZone(zone ?? TimeZoneInfo.Utc);
        Game = new GameHarness(clock: Clock);
        if ((address ?? Server?.Address) is { } given) MorvAnalytics.ServiceAddressOverride = HttpAddress.Parse(given);
    }

    public AnalyticsServer? Server { get; }

    public AnalyticsServer Service => Server ?? throw new InvalidOperationException("This rig has no server.");

    public FakeTimeProvider Clock { get; }

    public GameHarness Game { get; }

    public string AppEventsFile => Path.Combine(Game.DataDir, "app-events.jsonl");

    public void StoreIdentity(int userId, int sessionCount)
    {
        Prefs.SetInt(MorvAnalytics.UserIdKey, userId);
        Prefs.SetInt(MorvAnalytics.SessionCountKey, sessionCount);
    }

    public void Launch() => Game.LoadScene("Main");

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds and returns how many ran; fails naming <paramref name="what"/>.</summary>
    public int FramesUntil(string what, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!condition())
        {
            if (clock.Elapsed > RealTimeLimit)
                throw new TimeoutException($"'{what}' did not happen within {RealTimeLimit.TotalSeconds} s ({frames} frames).");
            Frame();
            frames++;
        }
        return frames;
    }

    public void PressStart()
    {
        FramesUntil("the start button can be pressed", () => GameManager.I.Startable);
        Game.ClickNamed("Canvas/BeforeGame/StartButton");
    }

    public IReadOnlyList<string> Errors => Game.LogLines.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();

    public int Logged(string text) => Game.LogCount(text);

    public int LoggedStartingWith(string prefix) => Game.LogLines.Entries.Count(e => e.Text.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>The app events written so far, as (name, parameters) in order.</summary>
    public IReadOnlyList<(string Name, Dictionary<string, string> Parameters)> WrittenAppEvents =>
        File.Exists(AppEventsFile)
            ? File.ReadAllLines(AppEventsFile).Select(line =>
            {
                using var json = JsonDocument.Parse(line);
                var parameters = json.RootElement.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
                return (json.RootElement.GetProperty("name").GetString()!, parameters);
            }).ToArray()
            : [];

    /// <summary>The form every upload carries, in order.</summary>
    public static (string, string)[] Form(string eventName, int userId, int levelIndex, int utcOffset = 0) =>
    [
        ("event_name", eventName),
        ("user_id", userId.ToString()),
        ("level_index", levelIndex.ToString()),
        ("utc_offset", utcOffset.ToString()),
        ("game_version", AnalyticsManager.BuildVersion),
        ("game_id", "scooper"),
    ];

    private void Frame()
    {
        Game.Frames(1);
        if (_clockFollowsFrames) Clock.Advance(FrameTime);
    }

    public void Dispose()
    {
        Game.Dispose();
        Server?.Dispose();
    }
}
