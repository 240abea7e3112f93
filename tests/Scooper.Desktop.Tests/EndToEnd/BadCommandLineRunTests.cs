using Scooper.Desktop.Host;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>Values the game could never finish or save with are refused with exit 2 before anything is touched.</summary>
public sealed class BadCommandLineRunTests
{
    [Theory]
    [InlineData("--seconds", "nan", "--seconds must be a number of seconds in (0, 1000000], got 'nan'.")]
    [InlineData("--seconds", "Infinity", "--seconds must be a number of seconds in (0, 1000000], got 'Infinity'.")]
    [InlineData("--seconds", "1e39", "--seconds must be a number of seconds in (0, 1000000], got '1e39'.")]
    [InlineData("--fixed-dt", "nan", "--fixed-dt must lie in [0.001, 1/3] seconds, got 'nan'.")]
    [InlineData("--fixed-dt", "1e-30", "--fixed-dt must lie in [0.001, 1/3] seconds, got '1e-30'.")]
    public void A_run_that_would_never_end_is_refused(string option, string value, string message)
    {
        using var bad = new BadRun("bad-option");

        var run = bad.Run(option, value);

        AssertRefused(bad, run, message);
    }

    [Theory]
    [InlineData("missing/shot.png", "the folder {0}/missing can't take it (there is no such folder)")]
    [InlineData("a-file/shot.png", "the folder {0}/a-file can't take it (it is a file, not a folder)")]
    [InlineData("a-folder.png", "that is a folder")]
    public void A_screenshot_path_that_can_never_be_written_is_refused(string relative, string problem)
    {
        using var bad = new BadRun("bad-shot");
        File.WriteAllText(bad.Folder["a-file"], "");
        Directory.CreateDirectory(bad.Folder["a-folder.png"]);
        string path = bad.Folder[relative];

        var run = bad.Run("--screenshot", path);

        AssertRefused(bad, run, $"--screenshot can't be saved to '{path}': {string.Format(problem, bad.Folder.Path)}.");
    }

    [UnprivilegedTheory]
    [InlineData("shots")]
    public void A_screenshot_into_a_folder_the_player_cannot_write_is_refused(string folder)
    {
        using var bad = new BadRun("bad-shot-folder");
        string shots = Directory.CreateDirectory(bad.Folder[folder]).FullName;
        Unprivileged.DenyWrites(shots);

        var run = bad.Run(["--screenshot", Path.Combine(shots, "shot.png")], unprivileged: true);

        Unprivileged.Restore(shots);
        Assert.True(run.ExitCode == ExitCodes.BadArguments, run.ToString());
        Assert.StartsWith($"--screenshot can't be saved to '{shots}/shot.png': the folder {shots} can't take it (Access to the path", run.Stderr);
        Assert.Empty(Directory.GetFileSystemEntries(shots));
    }

    private static void AssertRefused(BadRun bad, ScooperProcess.Finished run, string message)
    {
        Assert.True(run.ExitCode == ExitCodes.BadArguments, run.ToString());
        Assert.Equal([message, Scooper.Desktop.Cli.CommandLine.Usage, "scooper --help lists every option."], run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(Directory.Exists(bad.DataDir), "the data directory was made");
    }
}
