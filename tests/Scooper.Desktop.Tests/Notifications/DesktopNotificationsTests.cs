using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;
using Scooper.Desktop.Notifications;
using Scooper.Engine.Notifications;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Tests.Notifications;

/// <summary>Delivery to a desktop notification service of the test's own, on a bus of the test's own.</summary>
public sealed class DesktopNotificationsTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2025, 3, 10, 8, 0, 0, TimeSpan.Zero);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private static readonly string IconFolder = Path.Combine(AppContext.BaseDirectory, "content", "Notifications");

    private readonly ThreadLogSink _log = new();
    private readonly FakeTimeProvider _clock = new(Start);
    // Tests run on one thread from start to end; the frames run there too.
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public void Dispose() => _log.Dispose();

    [BusFact]
    public void A_reminder_reaches_the_service_in_the_first_frame_at_its_time_with_its_text_and_icons()
    {
        using var bus = PrivateBus.Start();
        using var server = FakeNotificationServer.Start(bus.Address);
        using var delivery = new DesktopNotifications(bus.Address, IconFolder);
        var scheduler = Schedule(delivery, "Boxes are piling up", "icon_0", "icon_1", TimeSpan.FromSeconds(30));

        _clock.Advance(TimeSpan.FromSeconds(30) - TimeSpan.FromMilliseconds(1));
        scheduler.Update();
        Assert.Single(scheduler.Pending);
        _clock.Advance(TimeSpan.FromMilliseconds(1));
        scheduler.Update();

        Assert.Empty(scheduler.Pending);
        var got = server.Next(Patience) ?? throw new TimeoutException("Nothing reached the notification service.");
        Assert.Equal(("Scooper", "Boxes are piling up", "Boxes are piling up, said in full"), (got.AppName, got.Summary, got.Body));
        Assert.Equal(IconUri("icon_0"), got.AppIcon);
        Assert.True(File.Exists(new Uri(got.AppIcon).LocalPath), got.AppIcon);
        Assert.Equal(IconUri("icon_1"), got.Hints["image-path"].GetString());
        Assert.Equal(2, got.Hints["urgency"].GetByte());

        var shown = FramesUntilLogged(scheduler, "Notification shown on the desktop (id 1): \"Boxes are piling up\"");
        Assert.Equal(_mainThread, shown.Thread);
        Assert.Contains(_log.Entries, e => e.Text == $"Desktop notifications go to fake-notifications 1.0 on {bus.Address}" && e.Thread == _mainThread);
        Assert.Null(server.Next(TimeSpan.Zero));
    }

    [BusFact]
    public void A_bus_with_no_service_on_it_gets_the_notification_logged_instead()
    {
        using var bus = PrivateBus.Start();
        using var delivery = new DesktopNotifications(bus.Address, IconFolder);
        var scheduler = Schedule(delivery, "Coins to collect", "alarm", "icon_1", TimeSpan.FromMinutes(1));
        _clock.Advance(TimeSpan.FromMinutes(1));

        scheduler.Update();

        var logged = FramesUntilLogged(scheduler, text => text.StartsWith("Notification (no desktop notification service: org.freedesktop.DBus.Error.ServiceUnknown"));
        Assert.EndsWith("on reminders: \"Coins to collect\": \"Coins to collect, said in full\"", logged.Text);
        Assert.Equal((LogLevel.Info, _mainThread), (logged.Level, logged.Thread));
        Assert.Empty(scheduler.Pending);
    }

    [Theory]
    [InlineData(null, "no session bus: DBUS_SESSION_BUS_ADDRESS is not set")]
    [InlineData("", "no session bus: DBUS_SESSION_BUS_ADDRESS is not set")]
    [InlineData("unix:path=/nonexistent/scooper/bus", "no desktop notification service: ")]
    public void Without_a_bus_the_notification_is_logged_instead(string? address, string why)
    {
        using var delivery = new DesktopNotifications(address, IconFolder);
        var scheduler = Schedule(delivery, "Your spatula misses you", "icon_0", "icon_1", TimeSpan.FromHours(1));
        _clock.Advance(TimeSpan.FromHours(1));

        scheduler.Update();

        var logged = FramesUntilLogged(scheduler, text => text.StartsWith($"Notification ({why}"));
        Assert.EndsWith("on reminders: \"Your spatula misses you\": \"Your spatula misses you, said in full\"", logged.Text);
    }

    [BusFact]
    public void A_service_that_never_answers_holds_up_no_frame_and_the_notification_is_logged_after_the_timeout()
    {
        using var bus = PrivateBus.Start();
        using var server = FakeNotificationServer.Start(bus.Address, holdNotify: true);
        using var delivery = new DesktopNotifications(bus.Address, IconFolder, timeout: TimeSpan.FromMilliseconds(300));
        var scheduler = Schedule(delivery, "Held", "icon_0", "icon_1", TimeSpan.FromSeconds(1));
        _clock.Advance(TimeSpan.FromSeconds(1));

        scheduler.Update();
        Assert.NotNull(server.Next(Patience));
        // The service holds the call; frames go on regardless.
        scheduler.Update();

        FramesUntilLogged(scheduler, "Notification (no desktop notification service: no answer within 0.3 s) on reminders: \"Held\": \"Held, said in full\"");
        server.Release();
    }

    [BusFact]
    public void Closing_waits_for_a_notification_on_its_way()
    {
        using var bus = PrivateBus.Start();
        using var server = FakeNotificationServer.Start(bus.Address);
        var delivery = new DesktopNotifications(bus.Address, IconFolder);
        var scheduler = Schedule(delivery, "Last one", "icon_0", "icon_1", TimeSpan.FromSeconds(1));
        _clock.Advance(TimeSpan.FromSeconds(1));
        scheduler.Update();

        delivery.Dispose();

        Assert.Equal("Last one", server.Next(TimeSpan.Zero)?.Summary);
        Assert.Contains(_log.Entries, e => e.Text == "Notification shown on the desktop (id 1): \"Last one\"");
    }

    [Theory]
    [InlineData("no_such_icon")]
    [InlineData("../Sprites/coin")]
    public void An_icon_with_no_file_of_its_own_is_left_out_with_a_warning(string icon)
    {
        using var delivery = new DesktopNotifications(null, IconFolder);

        delivery.Deliver(new PendingNotification { Title = "t", Body = "b", DeliveryTime = Start, SmallIcon = icon }, null);

        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning
            && e.Text == $"Notification icon '{icon}' has no file {Path.Combine(IconFolder, icon + ".png")}; the notification goes without it");
    }

    private NotificationScheduler Schedule(INotificationDelivery delivery, string title, string smallIcon, string largeIcon, TimeSpan after)
    {
        var scheduler = new NotificationScheduler(null, _clock) { Delivery = delivery };
        scheduler.RegisterChannels([new NotificationChannel("reminders", "Reminders", "Reminders") { Importance = NotificationImportance.High }]);
        scheduler.Schedule(new Notification
        {
            Title = title,
            Body = title + ", said in full",
            Group = "reminders",
            DeliveryTime = (Start + after).UtcDateTime,
            SmallIcon = smallIcon,
            LargeIcon = largeIcon,
        });
        return scheduler;
    }

    private (LogLevel Level, string Text, int Thread) FramesUntilLogged(NotificationScheduler scheduler, string text) =>
        FramesUntilLogged(scheduler, t => t == text);

    /// <summary>Runs frames (the scheduler's per-frame step) until a matching line is logged.</summary>
    private (LogLevel Level, string Text, int Thread) FramesUntilLogged(NotificationScheduler scheduler, Func<string, bool> match)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            scheduler.Update();
            foreach (var entry in _log.Entries)
                if (match(entry.Text)) return entry;
            if (clock.Elapsed > Patience)
                throw new TimeoutException($"No such line was logged within {Patience.TotalSeconds} s:\n{string.Join('\n', _log.Entries.Select(e => e.Text))}");
            Thread.Sleep(10);
        }
    }

    private static string IconUri(string name) => new Uri(Path.Combine(IconFolder, name + ".png")).AbsoluteUri;
}
