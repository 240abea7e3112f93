namespace Scooper.Engine.Notifications;

/// <summary>How strongly a channel's notifications ask for attention.</summary>
public enum NotificationImportance
{
    Low,
    Normal,
    High,
}
