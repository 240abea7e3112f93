using Scooper.Engine.Platform;

namespace Scooper.Engine.Notifications;

/// <summary>Where there is nothing to show notifications on: each one becomes a log line.</summary>
public sealed class LoggedNotificationDelivery : INotificationDelivery
{
    public void Deliver(PendingNotification notification, NotificationChannel? channel) =>
        Log.Info(NotificationText.Logged(notification, "no notification display"));

    public void Update()
    {
    }
}
