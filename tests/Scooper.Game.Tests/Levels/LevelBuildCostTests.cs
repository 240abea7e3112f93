using Scooper.Game.Levels;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Levels;

public sealed class LevelBuildCostTests
{
    [Fact]
    public void Each_build_is_counted_once_with_its_time_and_allocation()
    {
        using var h = new GameHarness(seed: 1);
        h.OpenMain(levelCount: 2);
        h.AdvanceUntil(() => LevelBuildCost.Current.Ms.Count == 1, 2f, "the first level is built");
        LevelManager.I.SendNewLevel();
        h.AdvanceUntil(() => LevelBuildCost.Current.Ms.Count == 2, 2f, "the level is built again");
        h.Advance(0.5f);

        LevelBuildCost cost = LevelBuildCost.Current;
        Assert.Equal(2, cost.Ms.Count);
        Assert.Equal(2, cost.Bytes.Count);
        Assert.All(cost.Ms, ms => Assert.True(ms > 0));
        // Laying a road makes objects, so a build that counted only the template would fall short of this.
        Assert.All(cost.Bytes, bytes => Assert.True(bytes > 10_000, $"{bytes} bytes"));
    }
}
