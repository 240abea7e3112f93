namespace Scooper.Engine.Notifications;

/// <summary>
/// A kind of notification the game sends, registered once at start. A notification names its
/// channel by id. The desktop has no badges, lights or vibration; it shows the importance as urgency.
/// </summary>
public sealed record NotificationChannel(string Id, string Name, string Description)
{
    public bool ShowsBadge { get; init; }

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; }

    public NotificationImportance Importance { get; init; } = NotificationImportance.Normal;

    public NotificationStyle Style { get; init; } = NotificationStyle.Popup;

    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Public;

    /// <summary>Milliseconds off and on, alternating; null for the device's own.</summary>
    public IReadOnlyList<long>? VibrationPattern { get; init; }
}
