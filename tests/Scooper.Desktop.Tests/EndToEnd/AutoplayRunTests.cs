using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Scooper.Desktop.Host;
using Scooper.Desktop.Rendering;
using Scooper.Desktop.Tests.Rendering;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>The built-in player winning real levels by scooping and throwing, headless.</summary>
public sealed class AutoplayRunTests
{
    internal static int StoredLevel(string dataDir)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        return prefs.RootElement.GetProperty("int").GetProperty("Level").GetInt32();
    }

    [Fact]
    public void Ten_levels_headless_are_won()
    {
        using var data = new TempFolder("autoplay-ten");

        var run = ScooperProcess.Run(["--headless", "--autoplay", "--until-level", "10", "--seed", "1", "--data-dir", data.Path], timeout: TimeSpan.FromSeconds(170));

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        int level = StoredLevel(data.Path);
        Assert.True(level >= 10, $"the stored level is {level}");
        string log = File.ReadAllText(data["logs/scooper.log"]);
        Assert.Equal(10, Regex.Count(log, "Autoplay wins the level"));
        Assert.DoesNotContain("stuck", log);
    }
}
