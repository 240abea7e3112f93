namespace Scooper.Engine.Notifications;

/// <summary>How a channel's notifications appear when they arrive.</summary>
public enum NotificationStyle
{
    /// <summary>Straight into the list of notifications, without showing itself.</summary>
    Quiet,

    /// <summary>Shown over whatever is on screen for a moment.</summary>
    Popup,
}
