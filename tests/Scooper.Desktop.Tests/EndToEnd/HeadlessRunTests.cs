using Scooper.Desktop.Cli;
using Scooper.Desktop.Host;

namespace Scooper.Desktop.Tests.EndToEnd;

public sealed class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_prints_nothing_and_its_log_opens_with_a_header_and_keeps_the_run_before()
    {
        using var data = new TempFolder("headless");
        string[] args = ["--headless", "--seconds", "5", "--seed", "9", "--data-dir", data.Path];

        var first = ScooperProcess.Run(args);
        var second = ScooperProcess.Run(args);

        foreach (var run in new[] { first, second })
        {
            Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
            Assert.True(run.Stdout.Length == 0 && run.Stderr.Length == 0, run.ToString());
        }
        foreach (string file in new[] { "logs/scooper.log", "logs/scooper.1.log" })
        {
            string[] texts = [.. File.ReadAllLines(data[file]).Select(line => line[(line.IndexOf(' ', 13) + 1)..])];
            Assert.Matches(@"^Scooper \d+\.\d+\.\d+ \(commit ([0-9a-f]{7}|unknown)\)$", texts[0]);
            Assert.Equal([$"Options: {string.Join(' ', args)}", "Seed: 9"], texts[1..3]);
            Assert.StartsWith("OS: ", texts[3]);
            Assert.Equal(["GL renderer: none (headless)", "Audio device: none (headless)"], texts[4..6]);
            Assert.Equal(1, texts.Count(t => t.StartsWith("Scooper ", StringComparison.Ordinal)));
            Assert.Contains("Stopped after 5 s of game time", texts);
        }
        Assert.False(File.Exists(data["logs/scooper.2.log"]));
    }

    [Fact]
    public void Without_a_display_a_window_run_says_so_in_one_line_and_exits_4()
    {
        using var data = new TempFolder("no-display");

        var run = ScooperProcess.Run(["--data-dir", data.Path], environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == ExitCodes.NoDisplay, run.ToString());
        Assert.Equal("", run.Stdout);
        Assert.Equal("No display to open the game window on (DISPLAY is not set): run with --headless, or under a display (for example xvfb-run -a scooper).",
            run.Stderr.TrimEnd('\n'));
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
    public void An_unknown_option_exits_2_with_the_usage_line_on_standard_error()
    {
        var run = ScooperProcess.Run(["--no-such-option"]);

        Assert.True(run.ExitCode == ExitCodes.BadArguments, run.ToString());
        Assert.Contains("--no-such-option", run.Stderr);
        Assert.Contains(CommandLine.Usage, run.Stderr);
        Assert.Equal("", run.Stdout);
    }

    [Fact]
    public void Help_goes_to_standard_output_and_exits_0()
    {
        var run = ScooperProcess.Run(["--help"]);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Contains("Usage:", run.Stdout);
        Assert.Contains("Exit codes:", run.Stdout);
        Assert.Equal("", run.Stderr);
    }

    [Fact]
    public void A_broken_content_folder_exits_3_naming_the_broken_file()
    {
        using var copy = new GameCopy("broken-content");
        using var data = new TempFolder("broken-content-data");
        File.WriteAllText(copy.ContentFile("Scenes/Boot.json"), """{"scene": {"objects": [{"name": "Boot", "components": [{"type": "NoSuchComponent"}]}]}}""");

        var run = ScooperProcess.Run(["--headless", "--frames", "5", "--data-dir", data.Path], executable: copy.Executable);

        Assert.True(run.ExitCode == ExitCodes.ContentError, run.ToString());
        Assert.Contains("Scenes/Boot.json", run.Stderr);
        Assert.Contains("NoSuchComponent", run.Stderr);
    }
}
