using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Scooper.Desktop.Host;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>One game per data directory: a second is refused in one line and touches nothing of the first's.</summary>
public sealed class DataDirectoryLockRunTests
{
    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_while_the_first_plays_on_and_the_folder_is_free_once_the_first_is_gone()
    {
        using var data = new TempFolder("lock");
        string log = data["logs/scooper.log"];
        using var first = ScooperProcess.Start(["--headless", "--autoplay", "--seconds", "1000000", "--data-dir", data.Path]);
        try
        {
            int won = WaitForStoredLevel(data["prefs.json"], atLeast: 1);

            var second = ScooperProcess.Run(["--headless", "--seed", "4242", "--frames", "60", "--data-dir", data.Path]);

            BadRun.AssertEnded(second, ExitCodes.DataDirectoryUnusable,
                $"^Another Scooper is using the data directory {Regex.Escape(data.Path)}: close it first, or give this one another folder with --data-dir\\.$");
            Assert.False(first.HasExited, "the first game stopped");
            string firstLog = LogFile.Read(log);
            Assert.DoesNotContain("4242", firstLog);
            Assert.Equal(1, Regex.Count(firstLog, " INFO Scooper "));
            Assert.False(File.Exists(data["logs/scooper.1.log"]), "the second game rotated the first's log away");
            Assert.True(StoredLevel(data["prefs.json"]) >= won, "the stored level went back");
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // The system let go of the lock with the process that was killed.
        var after = ScooperProcess.Run(["--headless", "--frames", "60", "--data-dir", data.Path]);
        Assert.True(after.ExitCode == ExitCodes.Done, after.ToString());
    }

    private static int WaitForStoredLevel(string prefs, int atLeast)
    {
        var clock = Stopwatch.StartNew();
        int level;
        while ((level = StoredLevel(prefs)) < atLeast)
        {
            if (clock.Elapsed > ScooperProcess.DefaultTimeout) Assert.Fail($"the first game stored no level {atLeast} within {ScooperProcess.DefaultTimeout.TotalSeconds} s");
            Thread.Sleep(50);
        }
        return level;
    }

    private static int StoredLevel(string prefs)
    {
        if (!File.Exists(prefs)) return -1;
        using var document = JsonDocument.Parse(File.ReadAllText(prefs));
        return document.RootElement.GetProperty("int").TryGetProperty("Level", out var level) ? level.GetInt32() : 0;
    }
}
