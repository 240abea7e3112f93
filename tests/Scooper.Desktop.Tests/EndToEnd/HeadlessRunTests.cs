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
        // The game reads the content folder beside its binary, so a copy of the binary gets a broken one.
        using var copy = new TempFolder("broken-content");
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
            File.Copy(file, Path.Combine(copy.Path, Path.GetFileName(file)));
        CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), copy["content"]);
        File.WriteAllText(copy["content/Scenes/Boot.json"], """{"scene": {"objects": [{"name": "Boot", "components": [{"type": "NoSuchComponent"}]}]}}""");

        var run = ScooperProcess.Run(["--headless", "--frames", "5"], executable: ScooperProcess.ExecutableIn(copy.Path));

        Assert.True(run.ExitCode == ExitCodes.ContentError, run.ToString());
        Assert.Contains("Scenes/Boot.json", run.Stderr);
        Assert.Contains("NoSuchComponent", run.Stderr);
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
