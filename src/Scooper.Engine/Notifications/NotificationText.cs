using System.Globalization;

namespace Scooper.Engine.Notifications;

/// <summary>How notifications are named in the log.</summary>
public static class NotificationText
{
    /// <summary>A notification that could not be shown, with why, written out in full instead.</summary>
    public static string Logged(PendingNotification notification, string why) =>
        $"Notification ({why}) on {notification.Group ?? "no channel"}: \"{notification.Title}\": \"{notification.Body}\"";

    public static string Time(DateTimeOffset time) => time.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture);
}
