using System.Text.Json.Nodes;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Flow;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Harness;
using Scooper.Tests.Shared;
using Scooper.Game.Themes;

namespace Scooper.Game.Tests.Flow;

/// <summary>Which template each level number loads, the fallback for a missing one, and the theme pool's rotation.</summary>
public sealed class CatalogueTests
{
    private static readonly string[] ProbeLevels = Enumerable.Range(0, 9).Select(i => $"Probe{i}").ToArray();
    private static readonly string[] ProbeBonuses = ["BonusProbe0", "BonusProbe1"];

    private static string Shell(string name) => $$$"""
        {"template": {"name": "{{{name}}}", "components": [{"type": "LevelScript", "fields": {"_levelRoadParent": "{{{name}}}/Road"}}], "children": [{"name": "Road"}]}}
        """;

    private static Dictionary<string, string> ProbeContent() =>
        ProbeLevels.Select(n => ("Resources/Levels/" + n, Shell(n)))
            .Concat(ProbeBonuses.Select(n => ("Resources/Bonus/" + n, Shell(n))))
            .ToDictionary(p => p.Item1, p => p.Item2);

    [Theory]
    [InlineData(1, "Probe1")]
    [InlineData(2, "Probe2")]
    [InlineData(3, "Probe3")]
    [InlineData(4, "Probe4")]
    [InlineData(5, "BonusProbe0")]
    [InlineData(6, "Probe5")]
    [InlineData(7, "Probe6")]
    [InlineData(8, "Probe7")]
    [InlineData(9, "Probe8")]
    [InlineData(10, "BonusProbe1")]
    [InlineData(11, "Probe0")]
    [InlineData(15, "BonusProbe0")]
    public void Level_n_loads_its_regular_or_bonus_template(int levelNumber, string template)
    {
        using var h = new GameHarness(extraContent: ProbeContent());
        h.OpenMain(levelCount: levelNumber - 1);
        LevelManager.I.LevelNames = ProbeLevels;
        LevelManager.I.BonusLevelNames = ProbeBonuses;

        h.Frames(1);

        Assert.Equal(template, LevelManager._currentLevel!.SceneObject.Name);
        Assert.Equal(levelNumber - 1, LevelManager.LevelCount);
    }

    [Fact]
    public void A_name_without_a_template_falls_back_to_the_sample_level_and_says_so()
    {
        using var h = new GameHarness();
        h.OpenMain();
        LevelManager.I.LevelNames = ["NoSuchLevel"];

        h.Flow()
            .ReachReady()
            .Expect("the error names the path", () => h.LogLines.Contains(LogLevel.Error, "No level template at Resources/Levels/NoSuchLevel; falling back"))
            .ExpectEqual("level built from", "SampleLevel", () => LevelManager._currentLevel!.SceneObject.Name);
    }

    [Theory]
    [InlineData(LevelManager.LevelKey, -1, LevelManager.MaxLevelCount)]
    [InlineData(LevelManager.LevelKey, -5, LevelManager.MaxLevelCount)]
    [InlineData(LevelManager.LevelKey, int.MinValue, LevelManager.MaxLevelCount)]
    [InlineData(LevelManager.LevelKey, int.MaxValue, LevelManager.MaxLevelCount)]
    [InlineData(LevelManager.BonusLevelIndexKey, 99, 11)]
    [InlineData(LevelManager.BonusLevelIndexKey, -1, 11)]
    public void A_stored_value_the_game_cannot_use_falls_back_for_that_key_alone(string key, int stored, int highest)
    {
        using var h = new GameHarness();
        Prefs.SetInt(CoinWallet.CoinKey, 40);
        Prefs.SetInt(LevelManager.LevelKey, 2);
        Prefs.SetInt(key, stored);
        h.LoadScene("Main");

        h.Flow()
            .ReachReady()
            .Expect("the warning names the key and the value",
                () => h.LogLines.Contains(LogLevel.Warning, $"Preferences value \"{key}\" is {stored}, outside 0 to {highest}; using 0 for it and keeping the rest"))
            .ExpectEqual("the level counter", key == LevelManager.LevelKey ? 0 : 2, () => LevelManager.LevelCount)
            .ExpectEqual("the coins", 40, () => Prefs.GetInt(CoinWallet.CoinKey));
    }

    [Fact]
    public void A_win_at_the_last_level_keeps_the_counter_there_instead_of_wrapping()
    {
        using var h = new GameHarness();
        h.OpenMain(levelCount: LevelManager.MaxLevelCount).ReachReady();

        LevelManager.I.IncLevelCount();

        Assert.Equal((LevelManager.MaxLevelCount, LevelManager.MaxLevelCount), (LevelManager.LevelCount, Prefs.GetInt(LevelManager.LevelKey)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 3)]
    public void With_six_lists_the_rotation_moves_on_then_cycles_the_fourth_and_fifth(int stored, int next)
    {
        // The stored index must name a list of the pool the scene starts with, so the scene has six.
        using var h = new GameHarness(extraContent: new Dictionary<string, string> { ["Scenes/Main"] = MainWithSixThemeLists() });
        Prefs.SetInt(LevelManager.BonusLevelIndexKey, stored);
        Prefs.SetFloat(ThemeList.OpenPercentageKey, 60f);
        h.OpenMain();
        var pool = LevelManager.I.levelThemePool;

        var list = LevelManager.I.GetNextTheme();

        Assert.Same(pool[next], list);
        Assert.Equal(next, Prefs.GetInt(LevelManager.BonusLevelIndexKey));
        Assert.Equal((0f, 0), (list.levelOpenPercentage, list.levelIndex));
        Assert.Equal(0f, Prefs.GetFloat(ThemeList.OpenPercentageKey));
    }

    [Theory]
    [InlineData(99.99f, 0)]
    [InlineData(100f, 1)]
    public void Only_a_list_at_exactly_100_percent_moves_on(float percent, int handedOut)
    {
        using var h = new GameHarness();
        h.OpenMain();
        var pool = SixLists();
        pool[0].levelOpenPercentage = percent;
        LevelManager.I.levelThemePool = pool;

        Assert.Same(pool[handedOut], LevelManager.I.GetLevelTheme());
    }

    private static string MainWithSixThemeLists()
    {
        var main = JsonNode.Parse(File.ReadAllText(Path.Combine(GameHarness.ShippedContent, "Scenes/Main.json")))!;
        var pool = ContentJson.Fields(main, "LevelManager")["levelThemePool"]!.AsArray();
        while (pool.Count < 6) pool.Add(pool[^1]!.DeepClone());
        while (pool.Count > 6) pool.RemoveAt(pool.Count - 1);
        return main.ToJsonString();
    }

    private static List<ThemeList> SixLists()
    {
        var theme = ContentLibrary.Current.LoadAsset<ThemeScriptable>("Themes/Meadow");
        return Enumerable.Range(0, 6).Select(_ => new ThemeList { themeList = [theme] }).ToList();
    }
}
