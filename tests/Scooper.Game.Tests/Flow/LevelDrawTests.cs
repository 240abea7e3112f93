using Scooper.Engine.Core;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Harness;
using Scooper.Game.Themes;

namespace Scooper.Game.Tests.Flow;

/// <summary>What a level draws at random (its road past the table, its variant pieces, its theme) under one seed.</summary>
public sealed class LevelDrawTests
{
    [Fact]
    public void Two_levels_past_the_table_opened_with_the_same_seed_draw_differently_and_each_draws_the_same_again()
    {
        string draws = Draws(seed: 1, levelCount: 41);

        Assert.Equal(draws, Draws(seed: 1, levelCount: 41));
        Assert.NotEqual(draws, Draws(seed: 1, levelCount: 46));
    }

    [Theory]
    // Rows that begin with the same piece: their openings differ only by what they draw.
    [InlineData(4, 6, 9, 11)]
    [InlineData(5, 13, 15)]
    public void Levels_whose_rows_begin_alike_do_not_all_open_alike(params int[] levelCounts)
    {
        var openings = levelCounts.Select(Opening).ToList();

        Assert.True(openings.Distinct().Count() > 1, $"all open as {openings[0]}");
    }

    [Fact]
    public void Within_one_run_the_same_row_drawn_twice_is_still_dressed_by_draws_of_its_own()
    {
        using var h = new GameHarness(seed: 1);
        h.OpenMain(levelCount: 4);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The same level again, as a retry builds it.
            if (i > 0) LevelManager.I.SendNewLevel();
            h.AdvanceUntil(() => Built(), 2f, "the level is built");
            seen.Add(Variants(LevelManager._currentLevel!));
        }

        Assert.True(seen.Distinct().Count() > 1, $"three builds of one level drew {string.Join(" / ", seen)}");
    }

    private static string Draws(ulong seed, int levelCount)
    {
        using var h = new GameHarness(seed);
        h.OpenMain(levelCount);
        h.AdvanceUntil(() => Built(), 2f, "the level is built");
        var level = LevelManager._currentLevel!;
        string road = string.Join(",", level.LevelData.Select(t => t.Name));
        return $"{road} | {Variants(level)} | {ThemeChanger.I.CurrentTheme!.Name}";
    }

    /// <summary>The start piece and the first road piece, as far as draws dress them.</summary>
    private static string Opening(int levelCount)
    {
        using var h = new GameHarness(seed: 1);
        h.OpenMain(levelCount);
        h.AdvanceUntil(() => Built(), 2f, "the level is built");
        var road = LevelManager._currentLevel!._levelRoadParent;
        return $"{road.GetChild(1).SceneObject.Name}: {Variants(road.GetChild(0))} {Variants(road.GetChild(1))}";
    }

    private static bool Built() => LevelManager._currentLevel is { } level && EngineObject.IsAlive(level) && level._levelIsDone;

    /// <summary>Which child each variant switch of the level shows, in road order.</summary>
    private static string Variants(LevelScript level) => Variants(level.Transform);

    private static string Variants(Transform part) =>
        string.Join(" ", part.SceneObject.GetComponentsInChildren<RandomActivator>(true)
            .Select(a => a.randomizedChildObjects.FindIndex(o => o.ActiveSelf)));
}
