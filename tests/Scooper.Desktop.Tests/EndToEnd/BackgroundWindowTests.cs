using System.Text.Json;
using System.Text.Json.Nodes;
using Scooper.Desktop.Host;
using Scooper.Desktop.Tests.Notifications;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>The game in a window on a desktop with a window manager, going to the background and back.</summary>
public sealed class BackgroundWindowTests
{
    private const string Title = "Back so soon?";
    private const string Body = "The road is waiting.";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [DesktopFact]
    public void Minimised_the_game_pauses_writes_its_schedule_and_delivers_a_reminder_when_due_and_restored_it_resumes()
    {
        using var desktop = PrivateDesktop.Start();
        using var bus = PrivateBus.Start();
        using var server = FakeNotificationServer.Start(bus.Address);
        using var copy = new GameCopy("background");
        copy.SetComponentFields("Main", "Managers", "NotificationManager", new JsonObject
        {
            ["notificationsAfterClosed"] = new JsonArray(new JsonObject { ["title"] = Title, ["body"] = Body, ["hours"] = 0, ["minutes"] = 0, ["seconds"] = 3 }),
        });
        using var data = new TempFolder("background-data");
        string log = data["logs/scooper.log"], schedule = data["notifications.json"];

        using var game = ScooperProcess.Start(["--data-dir", data.Path], copy.Executable,
            new Dictionary<string, string?> { ["DISPLAY"] = desktop.Display, ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address });
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            string window = Xdotool.WaitForWindow(WindowHost.Title, game, Patience, desktop.Display);
            LogFile.Expect(log, "Notification channels: game_channel0, news_channel2, reminder_channel1", Patience);
            Assert.False(File.Exists(schedule), "nothing is scheduled before the game first goes to the background");

            Xdotool.Minimize(window, desktop.Display);

            LogFile.Expect(log, "Paused: window minimised", Patience);
            // The line is logged as the pause begins; the schedule is written by the pause itself, a moment later.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(schedule), Patience), $"No schedule written on pausing:\n{LogFile.Read(log)}");
            var (title, due) = Assert.Single(Pending(schedule));
            Assert.Equal(Title, title);

            var shown = server.Next(Patience) ?? throw new TimeoutException($"No notification reached the bus:\n{LogFile.Read(log)}");
            Assert.Equal(("Scooper", Title, Body), (shown.AppName, shown.Summary, shown.Body));
            Assert.EndsWith("/content/Notifications/icon_0.png", shown.AppIcon);
            Assert.EndsWith("/content/Notifications/icon_1.png", shown.Hints["image-path"].GetString());
            Assert.True(shown.ArrivedAt >= due, $"shown at {shown.ArrivedAt:O}, before its time {due:O}");
            LogFile.Expect(log, $"Notification shown on the desktop (id 1): \"{Title}\"", Patience);
            Assert.Empty(Pending(schedule));
            Assert.DoesNotContain("Resumed", LogFile.Read(log));

            Xdotool.Activate(window, desktop.Display);
            LogFile.Expect(log, "Resumed: window focused", Patience);

            Xdotool.PressFocused("Escape", TimeSpan.FromMilliseconds(200), desktop.Display);
            Assert.True(game.WaitForExit(Patience), $"The game did not quit on Escape:\n{LogFile.Read(log)}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        Assert.True(game.ExitCode == ExitCodes.Done, $"exit {game.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        string all = LogFile.Read(log);
        Assert.Contains("Stopped after Escape pressed", all);
        Assert.Contains("Paused: the game is closing", all);
        Assert.Equal([Title], Pending(schedule).Select(p => p.Title));
    }

    /// <summary>The schedule file's entries, read as they stand (opening a schedule would drop the ones already due).</summary>
    private static (string Title, DateTimeOffset Due)[] Pending(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.GetProperty("pending").EnumerateArray()
            .Select(p => (p.GetProperty("title").GetString()!, p.GetProperty("deliveryTime").GetDateTimeOffset()))
            .ToArray();
    }
}
