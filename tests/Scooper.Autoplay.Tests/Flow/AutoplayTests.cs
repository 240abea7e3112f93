using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Flow;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Autoplay.Tests.Flow;

/// <summary>The built-in player over the real scenes, from the logo on.</summary>
public sealed class AutoplayTests
{
    private static (List<(string Button, long Frame)> Presses, GameHarness Harness) PlayFromBoot(ulong seed, int levels)
    {
        var h = new GameHarness(seed);
        h.Runtime.Scenes.LoadOnCallingThread = true;
        h.LoadScene("Boot");
        var player = AutoplayPlayer.Attach(h.Runtime, seed);
        h.AdvanceUntil(() => Prefs.GetInt(LevelManager.LevelKey) >= levels, 120f, $"{levels} levels won");
        player.Detach();
        return (player.Presses, h);
    }

    [Fact]
    public void It_plays_from_the_logo_through_three_levels_pressing_only_what_a_person_could()
    {
        var (presses, h) = PlayFromBoot(seed: 3, levels: 3);
        using (h)
        {
            Assert.Equal(["StartButton", "ContinueButton", "StartButton", "ContinueButton", "StartButton"], presses.Select(p => p.Button));
            Assert.Equal(0, h.LogCount("It's not startable"));
            Assert.Equal(3, h.LogCount("Autoplay wins the level"));
            Assert.Equal(3, LevelManager.I.GetLevelCount());
        }
    }

    [Fact]
    public void The_same_seed_presses_in_the_same_frames_and_another_seed_does_not()
    {
        var first = PlayFromBoot(seed: 11, levels: 2);
        first.Harness.Dispose();
        var again = PlayFromBoot(seed: 11, levels: 2);
        again.Harness.Dispose();
        var other = PlayFromBoot(seed: 12, levels: 2);
        other.Harness.Dispose();

        Assert.Equal(first.Presses, again.Presses);
        Assert.NotEqual(first.Presses.Select(p => p.Frame), other.Presses.Select(p => p.Frame));
    }

    [Fact]
    public void After_a_fail_it_presses_retry_and_the_same_level_comes_back()
    {
        using var h = new GameHarness();
        h.OpenMain(levelCount: 1);
        var player = AutoplayPlayer.Attach(h.Runtime, seed: 5);
        h.Flow()
            .WaitUntil("the player has opened play", () => GameManager.CanPlay, 10f)
            .Step("fail the level", _ => GameManager.I.Fail())
            .WaitUntil("the player retried", () => player.Presses.Count == 2, 5f)
            .ExpectEqual("pressed", "RetryButton", () => player.Presses[1].Button)
            .WaitUntil("the player started the rebuilt level", () => player.Presses.Count == 3, 10f)
            .ExpectEqual("level counter", 1, () => LevelManager.I.GetLevelCount());
        player.Detach();
    }
}
