using Scooper.Engine.Core;
using Scooper.Engine.Notifications;
using Scooper.Engine.Platform;

namespace Scooper.Game.Services;

/// <summary>
/// Invites the player back: each time the game goes to the background it cancels whatever it had
/// scheduled and schedules a fresh set of reminders after closing, dated events and claim-reward
/// reminders. Works through the <see cref="LocalNotifier"/> on its own scene object.
/// </summary>
public sealed class NotificationManager : Component
{
    public NotificationClaimRewardReminder claimRewardReminder = new();
    public List<NotificationAfterClosed> notificationsAfterClosed = new();
    public List<NotificationEvent> notificationEvents = new();
    public LocalNotifier manager = null!;

    public const string ChannelId = "game_channel0";
    public const string ReminderChannelId = "reminder_channel1";
    public const string NewsChannelId = "news_channel2";

    private readonly string retentionIconName = "icon_0";
    private readonly string retentionLargeIconName = "icon_1";
    private readonly string eventIconName = "alarm";
    private readonly string eventLargeIconName = "icon_1";

    protected override void OnCreated()
    {
        manager = GetComponent<LocalNotifier>()!;
    }

    protected override void OnFirstFrame()
    {
        manager.Initialize(
            Channel(ChannelId, "Game Alerts", "Game notifications"),
            Channel(NewsChannelId, "News", "News and Events"),
            Channel(ReminderChannelId, "Reminders", "Reminders"));
    }

    protected override void OnAppPaused()
    {
        manager.CancelAllNotifications();
        ScheduleCurrentNotifications();
    }

    public void ScheduleCurrentNotifications()
    {
        foreach (NotificationAfterClosed n in notificationsAfterClosed)
            RetentionReminderTest(n.title, n.body, manager.LocalNow + n.Delay);

        for (int i = 0; i < notificationEvents.Count; i++)
        {
            NotificationEvent e = notificationEvents[i];
            if (e.LocalTime is { } time)
                EventAlarmTest(e.title, e.body, time);
            else
                Log.Warning($"Notification event {i} \"{e.title}\" has no valid date and time " +
                    $"({e.year}-{e.month}-{e.day} {e.hours}:{e.minutes}:{e.seconds}); it is not scheduled");
        }

        if (!claimRewardReminder.isActive) return;
        List<int> days = claimRewardReminder.randomizeDays
            ? claimRewardReminder.GetRandomDaysAfterClose()
            : claimRewardReminder.guaranteedDaysAfterClose;
        DateTime now = manager.LocalNow;
        DateTime baseTime = now.Date + claimRewardReminder.TimeOfDay;
        foreach (int day in days)
        {
            if (day < 0) continue;
            if (day == 0 && now > baseTime) continue;
            EventAlarmTest(claimRewardReminder.title, claimRewardReminder.body, baseTime.AddDays(day));
        }
    }

    public void SendNotification(string title, string body, DateTime deliveryTime, int? badgeNumber = null,
        bool reschedule = false, string? channelId = null, string? smallIcon = null, string? largeIcon = null)
    {
        Notification? notification = manager.CreateNotification();
        if (notification == null) return;

        notification.Title = title;
        notification.Body = body;
        notification.Group = string.IsNullOrEmpty(channelId) ? ChannelId : channelId;
        notification.DeliveryTime = deliveryTime;
        notification.SmallIcon = smallIcon;
        notification.LargeIcon = largeIcon;
        if (badgeNumber.HasValue) notification.BadgeNumber = badgeNumber.Value;

        PendingNotification pending = manager.ScheduleNotification(notification);
        pending.Reschedule = reschedule;
    }

    public void RetentionReminderTest(string title, string body, DateTime deliveryTime) =>
        SendNotification(title, body, deliveryTime, null, false, ReminderChannelId, retentionIconName, retentionLargeIconName);

    public void EventAlarmTest(string title, string body, DateTime deliveryTime) =>
        SendNotification(title, body, deliveryTime, null, false, ChannelId, eventIconName, eventLargeIconName);

    private static NotificationChannel Channel(string id, string name, string description) => new(id, name, description)
    {
        ShowsBadge = true,
        EnableLights = false,
        EnableVibration = true,
        Importance = NotificationImportance.Normal,
        Style = NotificationStyle.Popup,
        LockScreenVisibility = LockScreenVisibility.Public,
        VibrationPattern = null,
    };
}
