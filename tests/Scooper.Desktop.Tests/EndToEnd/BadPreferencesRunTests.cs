using System.Text.Json;
using Scooper.Desktop.Host;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>
/// Stored preferences the game can't use cost only themselves: the run plays, one warning names what
/// was set aside, and the rest of the progress, and whatever the file held beside it, is kept.
/// </summary>
public sealed class BadPreferencesRunTests
{
    [Theory]
    [InlineData("Level", "-1", "outside 0 to 999999")]
    [InlineData("Level", "-5", "outside 0 to 999999")]
    [InlineData("Level", "-2147483648", "outside 0 to 999999")]
    [InlineData("Level", "2147483647", "outside 0 to 999999")]
    [InlineData("bonusLevelIndex", "99", "outside 0 to 11")]
    [InlineData("bonusLevelIndex", "-1", "outside 0 to 11")]
    public void A_value_outside_what_the_game_uses_falls_back_alone(string key, string value, string range)
    {
        using var bad = new BadRun("bad-pref-value");
        string level = key == "Level" ? "" : "\"Level\": 3, ";
        bad.Seed("prefs.json", "{\"int\": {\"Coin\": 40, " + level + $"\"{key}\": {value}}}, \"float\": {{}}}}");

        // Levels played and won from where the progress stands, so the file is written again.
        var run = bad.Run("--autoplay", "--frames", "3600");

        BadRun.AssertEnded(run, ExitCodes.Done, BadRun.LogLine("WARN", $"Preferences value \"{key}\" is {value}, {range}; using 0 for it and keeping the rest"));
        var ints = Ints(bad);
        int from = key == "Level" ? 0 : 3;
        Assert.InRange(ints.GetProperty("Level").GetInt32(), from + 1, from + 60);
        Assert.True(ints.GetProperty("Coin").GetInt32() >= 40, "the coins were lost");
    }

    [Fact]
    public void An_unknown_section_is_named_once_kept_on_save_and_the_progress_stays()
    {
        using var bad = new BadRun("bad-pref-section");
        bad.Seed("prefs.json", """{"int": {"Level": 3, "Coin": 40, "bonusLevelIndex": 1}, "float": {"levelOpenPercentage": 25}, "cloud": {"slot": [1, 2]}}""");

        // A level won, so the file is written again.
        var run = bad.Run("--autoplay", "--until-level", "4", "--frames", "20000");

        BadRun.AssertEnded(run, ExitCodes.Done, BadRun.LogLine("WARN", $"Preferences file {bad.Data("prefs.json")}: unknown section \"cloud\"; kept as it is, and the game goes on without it"));
        using var prefs = JsonDocument.Parse(File.ReadAllText(bad.Data("prefs.json")));
        Assert.Equal("[1, 2]", prefs.RootElement.GetProperty("cloud").GetProperty("slot").GetRawText());
        var ints = prefs.RootElement.GetProperty("int");
        Assert.Equal((4, 1), (ints.GetProperty("Level").GetInt32(), ints.GetProperty("bonusLevelIndex").GetInt32()));
        Assert.True(ints.GetProperty("Coin").GetInt32() >= 40);
    }

    [Theory]
    [InlineData("""{"int": {"Level": 3.0, "Coin": 40}}""")]
    [InlineData("""{"int": {"Coin": 40}, "float": {"Level": 3}}""")]
    public void A_level_written_as_a_float_is_the_level_and_stays(string file)
    {
        using var bad = new BadRun("float-level");
        bad.Seed("prefs.json", file);

        var run = bad.Run("--until-level", "3");

        Assert.True(run.ExitCode == ExitCodes.Done && run.Stderr.Length == 0, run.ToString());
        Assert.Contains("Stopped after level counter reached 3", File.ReadAllText(bad.Data("logs/scooper.log")));
        using var prefs = JsonDocument.Parse(File.ReadAllText(bad.Data("prefs.json")));
        var level = prefs.RootElement.GetProperty(file.Contains("\"float\": {\"Level\"", StringComparison.Ordinal) ? "float" : "int").GetProperty("Level");
        Assert.Equal(3, level.GetDouble());
    }

    [Fact]
    public void A_file_that_is_no_preferences_at_all_is_kept_beside_the_ones_kept_before()
    {
        using var bad = new BadRun("bad-pref-file");
        bad.Seed("prefs.json", "{ torn");
        bad.Seed("prefs.json.bad", "older");
        bad.Seed("prefs.json.bad.1", "oldest");

        var run = bad.Run();

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Contains($"; moved it to {bad.Data("prefs.json.bad")} and started from defaults.", run.Stderr);
        Assert.Equal(["{ torn", "older", "oldest"], new[] { "prefs.json.bad", "prefs.json.bad.1", "prefs.json.bad.2" }.Select(f => File.ReadAllText(bad.Data(f))));
    }

    private static JsonElement Ints(BadRun bad) =>
        JsonDocument.Parse(File.ReadAllText(bad.Data("prefs.json"))).RootElement.GetProperty("int");
}
