namespace Scooper.Engine.Platform;

/// <summary>
/// The session's calendar clock and time zone: what "now" is in UTC and locally, and what network
/// timeouts count by. The system's until the host or a test installs another.
/// </summary>
public static class WallClock
{
    public static TimeProvider Current => SessionServices.Current?.Find<Holder>()?.Provider ?? TimeProvider.System;

    public static void Use(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        SessionServices.Require().GetOrAdd<Holder>().Provider = clock;
    }

    private sealed class Holder
    {
        public TimeProvider Provider = TimeProvider.System;
    }
}
