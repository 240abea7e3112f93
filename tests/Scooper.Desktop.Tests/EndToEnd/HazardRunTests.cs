using System.Text.Json;
using Scooper.Desktop.Host;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>The executable played by its built-in player through the levels with guards, walls, holes and moving obstacles.</summary>
public sealed class HazardRunTests
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(170);

    [Fact]
    public void Autoplay_wins_the_first_fifteen_levels_past_every_kind_of_hazard()
    {
        var kinds = LevelTable().Take(15).SelectMany(row => row).Where(p => p.StartsWith("Templates/Hazards/")).ToHashSet();
        foreach (var piece in new[] { "GuardPatrol", "GuardSweep", "PowerWall", "TileWall", "Holes", "Pond", "Sliders", "Spinner" })
            Assert.Contains("Templates/Hazards/" + piece, kinds);
        using var data = new TempFolder("hazard-run");

        var run = Run(["--headless", "--autoplay", "--until-level", "15", "--seed", "1", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.True(StoredLevel(data) >= 15, $"the stored level is {StoredLevel(data)}\n{Tail(data)}");
    }

    [Fact]
    public void Walking_into_a_guard_fails_the_level_and_the_retry_builds_the_same_level()
    {
        int level = LevelTable().FindIndex(row => row.Contains("Templates/Hazards/GuardSweep"));
        Assert.True(level >= 0, "no level of the table has a sweeping guard");
        using var data = new TempFolder("hazard-guard");
        File.WriteAllText(data["prefs.json"], $$$"""{"int": {"Level": {{{level}}}}, "float": {}}""");

        var run = Run(["--headless", "--autoplay", "--autoplay-mode", "walk-into-guard", "--seconds", "70", "--seed", "1", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        var lines = File.ReadAllLines(data["logs/scooper.log"]);
        int detected = Array.FindIndex(lines, l => l.EndsWith(" Detected"));
        int death = Array.FindIndex(lines, l => l.EndsWith(" player death"));
        int retry = Array.FindIndex(lines, l => l.Contains("Autoplay presses RetryButton"));
        Assert.True(detected >= 0 && death > detected && retry > death, $"expected a detection, the death and a retry in that order\n{Tail(data)}");
        Assert.Contains(lines.Skip(retry + 1), l => l.EndsWith(" Detected"));
        Assert.Equal(level, StoredLevel(data));
    }

    /// <summary>The road templates of each row of the shipped level table, in row order.</summary>
    private static List<List<string>> LevelTable()
    {
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Scenes", "Main.json")));
        foreach (var obj in scene.RootElement.GetProperty("scene").GetProperty("objects").EnumerateArray())
        {
            if (!obj.TryGetProperty("components", out var components)) continue;
            foreach (var component in components.EnumerateArray())
                if (component.GetProperty("type").GetString() == "LevelMatrixHolder")
                    return component.GetProperty("fields").GetProperty("levels").EnumerateArray()
                        .Select(row => row.EnumerateObject().Where(f => f.Name.StartsWith("prefabObj")).Select(f => f.Value.GetString()!).ToList())
                        .ToList();
        }
        throw new InvalidOperationException("The main scene has no LevelMatrixHolder.");
    }

    private static int StoredLevel(TempFolder data)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(data["prefs.json"]));
        return prefs.RootElement.GetProperty("int").TryGetProperty("Level", out var level) ? level.GetInt32() : 0;
    }

    private static string Tail(TempFolder data)
    {
        var log = data["logs/scooper.log"];
        return File.Exists(log) ? string.Join('\n', File.ReadAllLines(log).TakeLast(30)) : "(no log)";
    }

    private static ScooperProcess.Finished Run(string[] args) => ScooperProcess.Run(args, timeout: RunLimit);
}
