using Microsoft.Extensions.Time.Testing;

namespace Scooper.Engine.Tests.Notifications;

/// <summary>A clock that stands still until told, in a time zone two hours east of UTC.</summary>
public static class TestClock
{
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+02", TimeSpan.FromHours(2), "Test+02", "Test+02");

    /// <summary>Stopped at the given local time in <see cref="Zone"/>.</summary>
    public static FakeTimeProvider At(DateTime local)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(local, Zone.BaseUtcOffset).ToUniversalTime());
        clock.SetLocalTimeZone(Zone);
        return clock;
    }
}
