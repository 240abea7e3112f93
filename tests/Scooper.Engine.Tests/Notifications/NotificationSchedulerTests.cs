using Scooper.Engine.Notifications;
using Scooper.Engine.Platform;
using Scooper.Engine.Tests.Platform;
using Scooper.Engine.Tests.Storage;

namespace Scooper.Engine.Tests.Notifications;

public sealed class NotificationSchedulerTests : IDisposable
{
    private static readonly DateTime Start = new(2025, 3, 10, 10, 0, 0);

    private readonly LogCapture _capture = new();
    private readonly TempFolder _folder = new();
    private readonly Microsoft.Extensions.Time.Testing.FakeTimeProvider _clock = TestClock.At(Start);

    private string FilePath => _folder.File("notifications.json");

    public void Dispose()
    {
        _capture.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void An_entry_goes_to_the_delivery_in_the_first_frame_at_its_time_once_and_leaves_the_schedule()
    {
        var delivery = new RecordingDelivery();
        var scheduler = Open(delivery);
        var reminders = new NotificationChannel("reminders", "Reminders", "Reminders") { Importance = NotificationImportance.High };
        scheduler.RegisterChannels([new NotificationChannel("alerts", "Alerts", "Alerts"), reminders]);
        scheduler.Schedule(Note("Come back", Start.AddMinutes(10), group: "reminders"));

        _clock.Advance(TimeSpan.FromMinutes(10) - TimeSpan.FromMilliseconds(1));
        scheduler.Update();
        Assert.Empty(delivery.Delivered);
        Assert.Single(scheduler.Pending);

        _clock.Advance(TimeSpan.FromMilliseconds(1));
        scheduler.Update();
        scheduler.Update();

        var (shown, channel) = Assert.Single(delivery.Delivered);
        Assert.Equal("Come back", shown.Title);
        Assert.Same(reminders, channel);
        Assert.Empty(scheduler.Pending);
        Assert.Empty(Open().Pending);
        Assert.Equal(3, delivery.Updates);
    }

    [Fact]
    public void Entries_due_in_the_same_frame_go_earliest_first_and_later_ones_wait()
    {
        var delivery = new RecordingDelivery();
        var scheduler = Open(delivery);
        scheduler.Schedule(Note("third", Start.AddMinutes(3)));
        scheduler.Schedule(Note("later", Start.AddHours(1)));
        scheduler.Schedule(Note("first", Start.AddMinutes(1)));
        scheduler.Schedule(Note("second", Start.AddMinutes(2)));

        _clock.Advance(TimeSpan.FromMinutes(5));
        scheduler.Update();

        Assert.Equal(["first", "second", "third"], delivery.Delivered.Select(d => d.Notification.Title));
        Assert.Null(delivery.Delivered[0].Channel);
        Assert.Equal(["later"], scheduler.Pending.Select(p => p.Title));
    }

    [Fact]
    public void The_schedule_survives_a_restart_field_for_field()
    {
        var scheduler = Open();
        var full = scheduler.Schedule(new Notification
        {
            Title = "Ünïcode \"quoted\"\nline",
            Body = "body",
            Group = "game",
            DeliveryTime = Start.AddDays(2),
            SmallIcon = "alarm",
            LargeIcon = "icon_1",
            BadgeNumber = 7,
        });
        full.Reschedule = true;
        scheduler.Schedule(new Notification { Title = "bare", DeliveryTime = Start.AddHours(5) });
        scheduler.Save();

        var reopened = Open().Pending;

        Assert.Equal(2, reopened.Count);
        var (a, b) = (reopened[0], reopened[1]);
        Assert.Equal(("Ünïcode \"quoted\"\nline", "body", "game", "alarm", "icon_1", (int?)7, true),
            (a.Title, a.Body, a.Group, a.SmallIcon, a.LargeIcon, a.BadgeNumber, a.Reschedule));
        Assert.Equal(new DateTimeOffset(Start.AddDays(2), TimeSpan.FromHours(2)), a.DeliveryTime);
        Assert.Equal(TimeSpan.FromHours(2), a.DeliveryTime.Offset);
        Assert.Equal(("bare", "", (string?)null, (string?)null, (string?)null, (int?)null, false),
            (b.Title, b.Body, b.Group, b.SmallIcon, b.LargeIcon, b.BadgeNumber, b.Reschedule));
        Assert.Empty(_capture.Sink.Entries);
    }

    [Fact]
    public void Entries_that_came_due_while_the_game_was_closed_are_logged_as_missed_and_dropped_without_delivery()
    {
        var scheduler = Open();
        scheduler.Schedule(Note("overnight", Start.AddHours(8)));
        scheduler.Schedule(Note("next week", Start.AddDays(7)));
        scheduler.Schedule(Note("tomorrow", Start.AddDays(1)));
        scheduler.Save();

        _clock.Advance(TimeSpan.FromDays(2));
        var delivery = new RecordingDelivery();
        var relaunched = Open(delivery);
        relaunched.Update();

        Assert.Equal(["next week"], relaunched.Pending.Select(p => p.Title));
        Assert.Empty(delivery.Delivered);
        Assert.Equal(
            [
                "Missed notification \"overnight\" due 2025-03-10 18:00:00 +02:00 while the game was closed; dropped",
                "Missed notification \"tomorrow\" due 2025-03-11 10:00:00 +02:00 while the game was closed; dropped",
            ],
            _capture.Sink.Entries.Select(e => e.Text));
        Assert.Equal(["next week"], Open().Pending.Select(p => p.Title));
    }

    [Fact]
    public void Cancelling_empties_the_schedule_on_disk_too()
    {
        var scheduler = Open();
        scheduler.Schedule(Note("a", Start.AddDays(1)));
        scheduler.Update();
        Assert.Single(Open().Pending);

        scheduler.CancelAll();
        scheduler.Update();

        Assert.Empty(scheduler.Pending);
        Assert.Empty(Open().Pending);
    }

    [Fact]
    public void A_local_time_is_due_at_the_moment_the_clocks_zone_gives_it()
    {
        var scheduler = Open();

        var pending = scheduler.Schedule(Note("a", new DateTime(2025, 3, 10, 12, 30, 0, DateTimeKind.Local)));

        Assert.Equal(new DateTimeOffset(2025, 3, 10, 10, 30, 0, TimeSpan.Zero), pending.DeliveryTime.ToUniversalTime());
        Assert.Equal(new DateTime(2025, 3, 10, 10, 0, 0), scheduler.LocalNow);
    }

    [Fact]
    public void Channel_ids_must_differ()
    {
        var scheduler = Open();

        var e = Assert.Throws<ArgumentException>(() => scheduler.RegisterChannels(
            [new NotificationChannel("a", "A", ""), new NotificationChannel("b", "B", ""), new NotificationChannel("a", "C", "")]));

        Assert.Contains("'a' is registered twice", e.Message);
        Assert.False(scheduler.HasChannels);
    }

    private NotificationScheduler Open(INotificationDelivery? delivery = null)
    {
        var scheduler = new NotificationScheduler(FilePath, _clock);
        if (delivery is not null) scheduler.Delivery = delivery;
        return scheduler;
    }

    private static Notification Note(string title, DateTime local, string? group = null) =>
        new() { Title = title, Body = title + " body", DeliveryTime = local, Group = group };
}
