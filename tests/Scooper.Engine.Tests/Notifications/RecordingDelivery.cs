using Scooper.Engine.Notifications;

namespace Scooper.Engine.Tests.Notifications;

/// <summary>Keeps what it is handed, with the channel, in order.</summary>
public sealed class RecordingDelivery : INotificationDelivery
{
    public List<(PendingNotification Notification, NotificationChannel? Channel)> Delivered { get; } = [];

    public int Updates { get; private set; }

    public void Deliver(PendingNotification notification, NotificationChannel? channel) => Delivered.Add((notification, channel));

    public void Update() => Updates++;
}
