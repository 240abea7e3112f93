using Scooper.Desktop.Debug;
using Scooper.Engine.Platform;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Desktop.Tests.Debug;

/// <summary>What the debug win and fail keys do to the real scenes.</summary>
public sealed class DebugOutcomesTests
{
    [Fact]
    public void Debug_outcomes_do_nothing_but_warn_where_there_is_no_level_flow()
    {
        using var h = new GameHarness();
        h.LoadScene("Boot");
        h.Frames(1);

        Assert.False(DebugOutcomes.Win());
        Assert.False(DebugOutcomes.Fail());
        Assert.Equal(2, h.LogLines.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("scene 'Boot' has no GameManager")));
    }

    [Fact]
    public void A_debug_win_is_a_win_like_any_other()
    {
        using var h = new GameHarness();
        h.OpenMain()
            .ReachPlay()
            .Expect("the debug win lands", () => DebugOutcomes.Win())
            .ExpectEqual("level counter", 1, () => LevelManager.I.GetLevelCount())
            .WaitUntil("the win screen shows", () => h.IsShown(MainScene.Win), 3f);
    }
}
