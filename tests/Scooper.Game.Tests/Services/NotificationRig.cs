using Microsoft.Extensions.Time.Testing;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Notifications;
using Scooper.Engine.Platform;
using Scooper.Game.Services;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Services;

/// <summary>
/// A notification manager beside its notifier on one object, over an in-memory schedule whose clock
/// stands still in a zone two hours east of UTC until the test moves it. Random draws are seeded.
/// </summary>
public sealed class NotificationRig : IDisposable
{
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+02", TimeSpan.FromHours(2), "Test+02", "Test+02");

    public NotificationRig(DateTime localNow, ulong seed = 7)
    {
        Clock = new FakeTimeProvider(Utc(localNow));
        Clock.SetLocalTimeZone(Zone);
        Runtime = StandardRuntime.Create(rethrowExceptions: true);
        Schedule = Runtime.Services.Set(new NotificationScheduler(null, Clock));
        Rng.Reseed(seed);
        var owner = new SceneObject("Notifications");
        owner.AddComponent<LocalNotifier>();
        Manager = owner.AddComponent<NotificationManager>();
        Log.AddSink(LogLines);
    }

    public FakeTimeProvider Clock { get; }

    public Runtime Runtime { get; }

    public NotificationManager Manager { get; }

    public NotificationScheduler Schedule { get; }

    public MemoryLogSink LogLines { get; } = new();

    public void SetLocalNow(DateTime localNow) => Clock.SetUtcNow(Utc(localNow));

    public void Frame() => Runtime.Frame(1f / 60f);

    public void Pause() => Runtime.NotifyAppPaused(true);

    public void Resume() => Runtime.NotifyAppPaused(false);

    /// <summary>Local delivery times of the schedule, in order.</summary>
    public IEnumerable<DateTime> Times => Schedule.Pending.Select(p => TimeZoneInfo.ConvertTime(p.DeliveryTime, Zone).DateTime);

    // The clock takes UTC: an offset given with the time is not read.
    private static DateTimeOffset Utc(DateTime local) => new DateTimeOffset(local, Zone.BaseUtcOffset).ToUniversalTime();

    public void Dispose()
    {
        Log.RemoveSink(LogLines);
        foreach (var root in Runtime.Scene.Roots.ToArray()) Objects.DestroyNow(root);
    }
}
