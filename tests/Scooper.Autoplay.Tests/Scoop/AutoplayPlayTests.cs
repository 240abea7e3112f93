using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Storage;
using Scooper.Game.Flow;
using Scooper.Game.Gameplay;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Autoplay.Tests.Scoop;

/// <summary>The built-in player over the shipped levels: it wins them by scooping and throwing.</summary>
public sealed class AutoplayPlayTests
{
    private static (GameHarness Harness, AutoplayPlayer Player) PlayFromBoot(ulong seed, int levels)
    {
        var h = new GameHarness(seed);
        h.Runtime.Scenes.LoadOnCallingThread = true;
        h.LoadScene("Boot");
        var player = AutoplayPlayer.Attach(h.Runtime, seed);
        h.AdvanceUntil(() => Prefs.GetInt(LevelManager.LevelKey) >= levels, 150f * levels, $"{levels} levels won");
        player.Detach();
        return (h, player);
    }

    private static string[] ThrowLines(GameHarness h) => h.LogLines.Entries.Select(e => e.Text).Where(t => t.StartsWith("Autoplay throws", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void It_wins_three_levels_from_the_logo_by_throwing_every_count_into_the_trucks()
    {
        var (h, player) = PlayFromBoot(seed: 1, levels: 3);
        using (h)
        {
            Assert.Equal(3, LevelManager.I.GetLevelCount());
            Assert.Equal(3, h.LogCount("Autoplay wins the level"));
            Assert.True(player.Throws >= 6, $"only {player.Throws} throws for three levels");
            Assert.DoesNotContain(h.LogLines.Entries, e => e.Text.Contains("stuck", StringComparison.Ordinal));
            Assert.Equal(["StartButton", "ContinueButton", "StartButton", "ContinueButton", "StartButton"], player.Presses.Select(p => p.Button));
        }
    }

    [Fact]
    public void The_same_seed_throws_in_the_same_frames_and_another_seed_does_not()
    {
        var first = PlayFromBoot(seed: 5, levels: 1);
        var firstThrows = ThrowLines(first.Harness);
        first.Harness.Dispose();
        var again = PlayFromBoot(seed: 5, levels: 1);
        var againThrows = ThrowLines(again.Harness);
        again.Harness.Dispose();
        var other = PlayFromBoot(seed: 6, levels: 1);
        var otherThrows = ThrowLines(other.Harness);
        other.Harness.Dispose();

        Assert.NotEmpty(firstThrows);
        Assert.Equal(firstThrows, againThrows);
        Assert.NotEqual(firstThrows, otherThrows);
    }

    [Fact]
    public void A_level_it_cannot_finish_is_reported_stuck_once_and_never_won_by_a_shortcut()
    {
        using var h = new GameHarness(seed: 2);
        h.OpenMain(levelCount: 0).WaitUntil("the level is built", () => LevelManager._currentLevel is { _levelIsDone: true }, 10f);
        // Every box goes onto a shelf above the character's reach.
        foreach (var curve in LevelManager._currentLevel!.SceneObject.GetComponentsInChildren<TestCurve>())
        {
            var body = curve.projectileRb.Transform;
            var shelf = new SceneObject("Shelf");
            shelf.Transform.Position = body.Position + new Vector3(0f, 1.5f, 0f);
            shelf.AddComponent<CollisionBox>().size = new Vector3(1f, 0.2f, 1f);
            body.Position += new Vector3(0f, 2f, 0f);
        }
        var player = AutoplayPlayer.Attach(h.Runtime, seed: 2);
        h.AdvanceUntil(() => GameManager.CanPlay, 10f, "play opens");
        double opened = h.Time;

        h.AdvanceUntil(() => h.Logged("Autoplay: level 1 stuck"), 120f, "the stuck report");
        Assert.InRange(h.Time - opened, 89.0, 92.0);
        h.Advance(60f);

        Assert.Equal(1, h.LogCount("Autoplay: level 1 stuck"));
        Assert.Equal(0, LevelManager.I.GetLevelCount());
        Assert.Equal(0, player.Throws);
        Assert.True(GameManager.CanPlay);
        player.Detach();
    }
}
