namespace Scooper.Desktop.Tests.Notifications;

/// <summary>A test on a private D-Bus: needs dbus-daemon (Debian package dbus); skipped with the reason when it is missing.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (!PrivateBus.IsInstalled) Skip = "dbus-daemon is not installed (apt-get install dbus); it runs the test's own session bus.";
    }
}
