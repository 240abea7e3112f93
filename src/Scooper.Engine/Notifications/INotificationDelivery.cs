namespace Scooper.Engine.Notifications;

/// <summary>
/// Shows notifications whose time has come. Both calls come on the main thread and must return at
/// once: a delivery that waits on something does so elsewhere and reports in <see cref="Update"/>.
/// </summary>
public interface INotificationDelivery
{
    /// <param name="channel">The registered channel the notification names, or null when it names none known.</param>
    void Deliver(PendingNotification notification, NotificationChannel? channel);

    /// <summary>Once per frame: logs what became of earlier deliveries.</summary>
    void Update();
}
