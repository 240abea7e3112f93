using Scooper.Engine.Core;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Notifications;

/// <summary>
/// The scene's handle on the session's notification schedule: components beside it register the
/// channels, make notifications, schedule them and cancel them all.
/// </summary>
public sealed class LocalNotifier : Component
{
    private static NotificationScheduler? Scheduler => SessionServices.Current?.Find<NotificationScheduler>();

    /// <summary>Whether channels have been registered, so notifications can be made.</summary>
    public bool Initialized => Scheduler is { HasChannels: true };

    /// <summary>The local date and time by the schedule's clock (the system's when there is no schedule).</summary>
    public DateTime LocalNow => Scheduler?.LocalNow ?? DateTime.Now;

    public void Initialize(params NotificationChannel[] channels) => RequireScheduler().RegisterChannels(channels);

    /// <summary>A blank notification to fill in, or null while there are no channels to send it on.</summary>
    public Notification? CreateNotification() => Initialized ? new Notification() : null;

    public PendingNotification ScheduleNotification(Notification notification) => RequireScheduler().Schedule(notification);

    public void CancelAllNotifications() => RequireScheduler().CancelAll();

    private NotificationScheduler RequireScheduler() =>
        Scheduler ?? throw new InvalidOperationException("This engine session keeps no notification schedule.");
}
