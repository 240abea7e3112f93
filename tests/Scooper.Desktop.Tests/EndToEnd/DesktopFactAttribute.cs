using Scooper.Desktop.Tests.Notifications;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>
/// A test on a desktop of its own (its own X display with a window manager, and its own session
/// bus); skipped naming what is missing: apt packages xvfb, openbox, wmctrl, xdotool and dbus.
/// </summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        string[] missing = [.. PrivateDesktop.MissingTools, .. PrivateBus.IsInstalled ? [] : new[] { "dbus-daemon" }];
        if (missing.Length > 0) Skip = $"Not installed: {string.Join(", ", missing)}; the test runs a display with a window manager and a session bus of its own.";
    }
}
