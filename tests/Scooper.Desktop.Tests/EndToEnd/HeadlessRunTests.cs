using Scooper.Desktop.Cli;
using Scooper.Desktop.Host;

namespace Scooper.Desktop.Tests.EndToEnd;

public sealed class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_plays_its_seconds_exits_0_and_writes_its_log()
    {
        using var data = new TempFolder("headless");

        var run = ScooperProcess.Run(["--headless", "--seconds", "5", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        string log = File.ReadAllText(data["logs/scooper.log"]);
        Assert.Contains("Stopped after 5 s of game time", log);
    }

    [Fact]
    public void Quitting_writes_the_schedule_and_the_next_launch_drops_what_came_due_while_it_was_closed()
    {
        using var data = new TempFolder("headless-schedule");
        string schedule = data["notifications.json"];
        File.WriteAllText(schedule, """{"pending": [{"title": "Old news", "body": "b", "deliveryTime": "2001-01-01T10:00:00+00:00", "reschedule": false}]}""");
        var before = DateTimeOffset.Now;

        var run = ScooperProcess.Run(["--headless", "--seconds", "10", "--data-dir", data.Path]);

        var after = DateTimeOffset.Now;
        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        string log = File.ReadAllText(data["logs/scooper.log"]);
        Assert.Contains("Missed notification \"Old news\" due 2001-01-01 10:00:00 +00:00 while the game was closed; dropped", log);
        Assert.Contains("Paused: the game is closing", log);
        using var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(schedule));
        var pending = written.RootElement.GetProperty("pending").EnumerateArray().ToArray();
        Assert.Equal(["Boxes are piling up", "Your spatula misses you", "Coins to collect", "Coins to collect", "Coins to collect", "Coins to collect"],
            pending.Select(p => p.GetProperty("title").GetString()));
        DateTimeOffset first = pending[0].GetProperty("deliveryTime").GetDateTimeOffset();
        Assert.InRange(first, before.AddHours(4), after.AddHours(4));
    }

    [Fact]
    public void An_unknown_option_exits_2_with_the_usage_line()
    {
        var run = ScooperProcess.Run(["--no-such-option"]);

        Assert.True(run.ExitCode == ExitCodes.BadArguments, run.ToString());
        Assert.Contains("--no-such-option", run.Stderr);
        Assert.Contains(CommandLine.Usage, run.Stderr);
    }

    [Fact]
    public void An_unknown_autoplay_mode_exits_2_naming_the_modes()
    {
        var run = ScooperProcess.Run(["--headless", "--autoplay", "--autoplay-mode", "walk-into-wall", "--frames", "5"]);

        Assert.True(run.ExitCode == ExitCodes.BadArguments, run.ToString());
        Assert.Contains("--autoplay-mode must be one of: play, walk-into-guard", run.Stderr);
    }

    [Fact]
    public void A_broken_content_folder_exits_3_naming_the_broken_file()
    {
        using var copy = new GameCopy("broken-content");
        File.WriteAllText(copy.ContentFile("Scenes/Boot.json"), """{"scene": {"objects": [{"name": "Boot", "components": [{"type": "NoSuchComponent"}]}]}}""");

        var run = ScooperProcess.Run(["--headless", "--frames", "5"], executable: copy.Executable);

        Assert.True(run.ExitCode == ExitCodes.ContentError, run.ToString());
        Assert.Contains("Scenes/Boot.json", run.Stderr);
        Assert.Contains("NoSuchComponent", run.Stderr);
    }
}
