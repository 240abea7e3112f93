using Scooper.Engine.Notifications;
using Scooper.Engine.Platform;
using Scooper.Game.Services;

namespace Scooper.Game.Tests.Services;

public sealed class NotificationManagerTests
{
    private static readonly DateTime Today = new(2025, 3, 10);

    [Fact]
    public void The_three_channels_are_registered_before_the_first_frame_in_order()
    {
        using var rig = new NotificationRig(Today.AddHours(10));
        Assert.Null(rig.Manager.manager.CreateNotification());

        rig.Frame();

        Assert.Equal(
            [
                ("game_channel0", "Game Alerts", "Game notifications"),
                ("news_channel2", "News", "News and Events"),
                ("reminder_channel1", "Reminders", "Reminders"),
            ],
            rig.Schedule.Channels.Select(c => (c.Id, c.Name, c.Description)));
        Assert.All(rig.Schedule.Channels, c => Assert.Equal(
            (true, false, true, NotificationImportance.Normal, NotificationStyle.Popup, LockScreenVisibility.Public, (IReadOnlyList<long>?)null),
            (c.ShowsBadge, c.EnableLights, c.EnableVibration, c.Importance, c.Style, c.LockScreenVisibility, c.VibrationPattern)));
    }

    [Fact]
    public void A_default_reminder_after_closing_paused_at_ten_is_one_notification_at_half_past_ten_the_next_day()
    {
        using var rig = new NotificationRig(Today.AddHours(10));
        rig.Manager.notificationsAfterClosed.Add(new NotificationAfterClosed());
        rig.Frame();

        rig.Pause();

        var pending = Assert.Single(rig.Schedule.Pending);
        Assert.Equal(Today.AddDays(1).AddHours(10).AddMinutes(30), rig.Times.Single());
        Assert.Equal(
            ("regularMorv_notification_title", "regularMorv_notification_body", "reminder_channel1", "icon_0", "icon_1", (int?)null, false),
            (pending.Title, pending.Body, pending.Group, pending.SmallIcon, pending.LargeIcon, pending.BadgeNumber, pending.Reschedule));
    }

    [Fact]
    public void Each_pause_replaces_the_schedule_with_one_from_that_moment_and_a_resume_changes_nothing()
    {
        using var rig = new NotificationRig(Today.AddHours(10));
        rig.Manager.notificationsAfterClosed.Add(new NotificationAfterClosed { hours = 2, minutes = 0 });
        rig.Manager.notificationsAfterClosed.Add(new NotificationAfterClosed { hours = 36, minutes = 0, seconds = 90 });
        rig.Frame();

        rig.Pause();
        rig.Resume();
        Assert.Equal([Today.AddHours(12), Today.AddDays(1).AddHours(22).AddMinutes(1).AddSeconds(30)], rig.Times);

        rig.SetLocalNow(Today.AddHours(11));
        rig.Pause();
        rig.Resume();
        rig.Pause();

        Assert.Equal([Today.AddHours(13), Today.AddDays(1).AddHours(23).AddMinutes(1).AddSeconds(30)], rig.Times);
    }

    // Days are the guaranteed list, each pause at the given time of day; the expected times are days from today at 12:30.
    [Theory]
    [InlineData(new[] { 0, 3 }, 11, 0, new[] { 0, 3 })]
    [InlineData(new[] { 0, 3 }, 13, 0, new[] { 3 })]
    [InlineData(new[] { 0, 3 }, 12, 30, new[] { 0, 3 })]
    [InlineData(new[] { -1 }, 11, 0, new int[0])]
    [InlineData(new[] { 5, -2, 1, 1 }, 9, 0, new[] { 5, 1, 1 })]
    public void Claim_reward_reminders_fall_at_their_time_on_the_guaranteed_days(int[] days, int hour, int minute, int[] expectedDays)
    {
        using var rig = new NotificationRig(Today.AddHours(hour).AddMinutes(minute));
        rig.Manager.claimRewardReminder = new NotificationClaimRewardReminder { isActive = true, guaranteedDaysAfterClose = [.. days], title = "claim", body = "coins" };
        rig.Frame();

        rig.Pause();

        Assert.Equal(expectedDays.Select(d => Today.AddDays(d).AddHours(12).AddMinutes(30)), rig.Times);
        Assert.All(rig.Schedule.Pending, p => Assert.Equal(("claim", "coins", "game_channel0", "alarm", "icon_1"), (p.Title, p.Body, p.Group, p.SmallIcon, p.LargeIcon)));
    }

    [Fact]
    public void An_inactive_claim_reward_group_schedules_nothing()
    {
        using var rig = new NotificationRig(Today.AddHours(9));
        rig.Manager.claimRewardReminder = new NotificationClaimRewardReminder { guaranteedDaysAfterClose = [1, 2], randomizeDays = true };
        rig.Frame();

        rig.Pause();

        Assert.Empty(rig.Schedule.Pending);
    }

    [Fact]
    public void Too_few_free_days_for_the_random_count_keeps_only_the_guaranteed_days_duplicate_included()
    {
        using var rig = new NotificationRig(Today.AddHours(9));
        rig.Manager.claimRewardReminder = new NotificationClaimRewardReminder
        {
            isActive = true,
            guaranteedDaysAfterClose = [2, 2, 20],
            randomizeDays = true,
            minMaxDaysAfterClose = new(1, 15),
            randomNotificationCount = 14,
        };
        rig.Frame();

        rig.Pause();

        Assert.Equal([2, 2, 20], rig.Times.Select(t => (t.Date - Today).Days));
    }

    [Fact]
    public void The_three_groups_are_scheduled_in_order_with_their_own_channels_and_icons()
    {
        using var rig = new NotificationRig(Today.AddHours(9));
        rig.Manager.notificationsAfterClosed.Add(new NotificationAfterClosed { title = "back", hours = 1, minutes = 0 });
        rig.Manager.notificationEvents.Add(new NotificationEvent { title = "past", year = 2020, month = 1, day = 1, hours = 8, minutes = 0 });
        rig.Manager.notificationEvents.Add(new NotificationEvent { title = "leap", year = 2028, month = 2, day = 29, hours = 23, minutes = 59, seconds = 59 });
        rig.Manager.claimRewardReminder = new NotificationClaimRewardReminder { isActive = true, guaranteedDaysAfterClose = [1], title = "claim" };
        rig.Frame();

        rig.Pause();

        Assert.Equal(["back", "past", "leap", "claim"], rig.Schedule.Pending.Select(p => p.Title));
        Assert.Equal([Today.AddHours(10), new DateTime(2020, 1, 1, 8, 0, 0), new DateTime(2028, 2, 29, 23, 59, 59), Today.AddDays(1).AddHours(12).AddMinutes(30)], rig.Times);
        Assert.Equal(["reminder_channel1", "game_channel0", "game_channel0", "game_channel0"], rig.Schedule.Pending.Select(p => p.Group!));
        Assert.Equal(["icon_0", "alarm", "alarm", "alarm"], rig.Schedule.Pending.Select(p => p.SmallIcon!));
    }

    [Theory]
    [InlineData(0, 0, 0, 24, 30, 0)]
    [InlineData(2025, 2, 29, 10, 0, 0)]
    [InlineData(2025, 4, 31, 10, 0, 0)]
    [InlineData(2025, 13, 1, 10, 0, 0)]
    [InlineData(10000, 1, 1, 10, 0, 0)]
    [InlineData(2025, 6, 1, 10, 60, 0)]
    [InlineData(2025, 6, 1, 10, 0, -1)]
    public void An_event_whose_fields_are_no_date_and_time_is_skipped_with_a_warning_naming_it(int year, int month, int day, int hours, int minutes, int seconds)
    {
        using var rig = new NotificationRig(Today.AddHours(9));
        rig.Manager.notificationEvents.Add(new NotificationEvent { title = "fine", year = 2030, month = 1, day = 1, hours = 0, minutes = 0 });
        rig.Manager.notificationEvents.Add(new NotificationEvent { title = "Summer sale", year = year, month = month, day = day, hours = hours, minutes = minutes, seconds = seconds });
        rig.Frame();

        rig.Pause();

        Assert.Equal(["fine"], rig.Schedule.Pending.Select(p => p.Title));
        Assert.Contains(rig.LogLines.Entries, e => e == (LogLevel.Warning,
            $"Notification event 1 \"Summer sale\" has no valid date and time ({year}-{month}-{day} {hours}:{minutes}:{seconds}); it is not scheduled"));
    }

    [Fact]
    public void Sending_falls_back_to_the_game_channel_sets_the_badge_only_when_given_and_marks_the_pending_record()
    {
        using var rig = new NotificationRig(Today.AddHours(9));
        rig.Frame();
        var at = Today.AddDays(1);

        rig.Manager.SendNotification("a", "b", at);
        rig.Manager.SendNotification("c", "d", at, badgeNumber: 3, reschedule: true, channelId: "", smallIcon: "s", largeIcon: "l");
        rig.Manager.SendNotification("e", "f", at, badgeNumber: 0, channelId: "news_channel2");

        Assert.Equal(
            [
                ("a", "game_channel0", (int?)null, false, (string?)null, (string?)null),
                ("c", "game_channel0", 3, true, "s", "l"),
                ("e", "news_channel2", 0, false, null, null),
            ],
            rig.Schedule.Pending.Select(p => (p.Title, p.Group!, p.BadgeNumber, p.Reschedule, p.SmallIcon, p.LargeIcon)));
    }

    [Fact]
    public void Before_the_channels_are_registered_nothing_can_be_sent()
    {
        using var rig = new NotificationRig(Today.AddHours(9));

        rig.Manager.SendNotification("early", "body", Today.AddDays(1));

        Assert.Empty(rig.Schedule.Pending);
    }
}
