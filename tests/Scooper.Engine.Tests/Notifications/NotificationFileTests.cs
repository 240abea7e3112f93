using System.Text;
using Scooper.Engine.Notifications;
using Scooper.Engine.Platform;
using Scooper.Engine.Tests.Platform;
using Scooper.Engine.Tests.Storage;

namespace Scooper.Engine.Tests.Notifications;

public sealed class NotificationFileTests : IDisposable
{
    private const string Entry = """{"title": "t", "body": "b", "group": null, "deliveryTime": "2030-01-01T10:00:00+02:00", "smallIcon": null, "largeIcon": null, "reschedule": false}""";

    private readonly LogCapture _capture = new();
    private readonly TempFolder _folder = new();

    private string FilePath => _folder.File("notifications.json");

    public void Dispose()
    {
        _capture.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("garbage", "invalid start of a value")]
    [InlineData("", "LineNumber: 0")]
    [InlineData("""[]""", "top level is an array")]
    [InlineData("""{}""", "\"pending\" is missing")]
    [InlineData("""{"pending": {}}""", "\"pending\" is an object, expected an array")]
    [InlineData("""{"pending": [], "later": []}""", "unknown key \"later\"")]
    [InlineData("""{"pending": [], "pending": []}""", "\"pending\" appears twice")]
    [InlineData("""{"pending": [3]}""", "\"pending[0]\" is a number, expected an object")]
    [InlineData("""{"pending": [{"body": "b", "deliveryTime": "2030-01-01T10:00:00+02:00", "reschedule": false}]}""", "\"pending[0]\" has no \"title\"")]
    [InlineData("""{"pending": [{"title": 1, "body": "b", "deliveryTime": "2030-01-01T10:00:00+02:00", "reschedule": false}]}""", "\"pending[0].title\" is a number, expected a string")]
    [InlineData("""{"pending": [{"title": "t", "body": "b", "deliveryTime": "tomorrow", "reschedule": false}]}""", "\"pending[0].deliveryTime\" is \"tomorrow\", expected a date and time")]
    [InlineData("""{"pending": [{"title": "t", "body": "b", "deliveryTime": "2030-01-01T10:00:00Z", "reschedule": "no"}]}""", "\"pending[0].reschedule\" is a string, expected a boolean")]
    [InlineData("""{"pending": [{"title": "t", "body": "b", "deliveryTime": "2030-01-01T10:00:00Z", "reschedule": false, "badgeNumber": 1.5}]}""", "\"pending[0].badgeNumber\" is 1.5, expected a 32-bit integer")]
    [InlineData("""{"pending": [{"title": "t", "body": "b", "deliveryTime": "2030-01-01T10:00:00Z", "reschedule": false, "smallIcon": 2}]}""", "\"pending[0].smallIcon\" is a number, expected a string or null")]
    [InlineData("""{"pending": [{"title": "t", "body": "b", "deliveryTime": "2030-01-01T10:00:00Z", "reschedule": false, "sound": "x"}]}""", "\"pending[0]\" has an unknown key \"sound\"")]
    [InlineData("""{"pending": [{"title": "t", "title": "u", "body": "b", "deliveryTime": "2030-01-01T10:00:00Z", "reschedule": false}]}""", "\"pending[0].title\" appears twice")]
    [InlineData("{\"pending\": [" + Entry + ", " + Entry + ",]}", "comma")]
    public void An_unreadable_schedule_is_kept_aside_logged_and_replaced_and_the_game_goes_on(string content, string reason)
    {
        File.WriteAllText(FilePath, content);

        AssertKeptAside(Encoding.UTF8.GetBytes(content), reason);
    }

    [Fact]
    public void Invalid_utf8_is_unreadable()
    {
        byte[] content = [.. "{\"pending\": [{\"title\": \""u8, 0xC3, 0x28, .. "\"}]}"u8];
        File.WriteAllBytes(FilePath, content);

        AssertKeptAside(content, "UTF-8");
    }

    [Fact]
    public void A_file_of_the_exact_shape_reads_whatever_its_key_order()
    {
        File.WriteAllText(FilePath, "\uFEFF{\"pending\": [" + Entry + """, {"reschedule": true, "badgeNumber": 4, "deliveryTime": "2030-01-02T10:00:00Z", "body": "b2", "title": "t2"}]}""");

        var pending = new NotificationScheduler(FilePath, TestClock.At(new DateTime(2029, 1, 1))).Pending;

        Assert.Equal(["t", "t2"], pending.Select(p => p.Title));
        Assert.Equal((4, true), (pending[1].BadgeNumber, pending[1].Reschedule));
        Assert.Empty(_capture.Sink.Entries);
    }

    private void AssertKeptAside(byte[] content, string reason)
    {
        var clock = TestClock.At(new DateTime(2029, 1, 1));
        var scheduler = new NotificationScheduler(FilePath, clock);

        Assert.Empty(scheduler.Pending);
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".bad"));
        var (level, text) = Assert.Single(_capture.Sink.Entries);
        Assert.Equal(LogLevel.Warning, level);
        Assert.StartsWith($"Notification schedule {FilePath} is unreadable (", text);
        Assert.Contains(reason, text);
        Assert.EndsWith($"moved it to {FilePath}.bad and started with nothing scheduled.", text);

        // The replacement is a good file, and the kept one is not overwritten by it.
        scheduler.Schedule(new Notification { Title = "fresh", DeliveryTime = new DateTime(2029, 6, 1) });
        scheduler.Update();
        Assert.Equal(["fresh"], new NotificationScheduler(FilePath, clock).Pending.Select(p => p.Title));
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".bad"));
    }
}
