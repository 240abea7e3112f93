using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Storage;
using Scooper.Game.Levels;
using Scooper.Game.Levels.Matrix;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;
using Scooper.Game.Tests.HazardContent;

namespace Scooper.Autoplay.Tests.Hazards;

/// <summary>The built-in player, headless over the real flow, through a level made of hazard pieces.</summary>
public sealed class HazardAutoplayTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("GuardPatrol", "PowerWall", "Holes")]
    [InlineData("GuardSweep", "TileWall", "Pond")]
    [InlineData("GuardPair", "Sliders", "Spinner", "GuardCross")]
    public void It_wins_a_level_of_hazards_unseen(params string[] pieces)
    {
        Prefs.SetInt(LevelManager.LevelKey, 0);
        _h.LoadScene("Main");
        var row = new LevelInFinalList();
        for (int i = 0; i < pieces.Length; i++) row.Set(i, _h.Session.Content.LoadTemplate(HazardPieces.Folder + "/" + pieces[i]), Color.Grey);
        LevelMatrixHolder.Instance.levels = [row];
        var player = AutoplayPlayer.Attach(_h.Runtime, seed: 1);

        _h.Flow().WaitUntil("the level is won", () => LevelManager.I.GetLevelCount() == 1, 150f);
        player.Detach();

        Assert.False(_h.Logged("Detected"), "a sweeping guard saw the character");
        Assert.Equal(0, _h.LogCount("player death"));
        Assert.Equal(0, player.Presses.Count(p => p.Button == "RetryButton"));
        Assert.True(_h.Logged("Autoplay wins the level"));
    }

    [Fact]
    public void Walking_into_a_guard_on_purpose_fails_the_level_and_the_retry_brings_it_back()
    {
        Prefs.SetInt(LevelManager.LevelKey, 0);
        _h.LoadScene("Main");
        var row = new LevelInFinalList();
        row.Set(0, _h.Session.Content.LoadTemplate(HazardPieces.Folder + "/GuardSweep"), Color.Grey);
        LevelMatrixHolder.Instance.levels = [row];
        LevelMatrixHolder.Instance.randomLevelIntervals = [new Int2(0, 0)];
        var player = AutoplayPlayer.Attach(_h.Runtime, seed: 1, AutoplayMode.WalkIntoGuard);

        int seenBeforeRetry = 0;
        _h.Flow()
            .WaitUntil("the sentry sees the character", () => _h.Logged("Detected"), 40f)
            .WaitUntil("the character plays its death", () => _h.Logged("player death"), 2f)
            .WaitUntil("the fail screen shows", () => _h.IsShown(MainScene.Fail), 4f)
            .WaitUntil("the player retries", () => player.Presses.Any(p => p.Button == "RetryButton"), 5f)
            .Step("count the sightings so far", _ => seenBeforeRetry = _h.LogCount("Detected"))
            .WaitUntil("the rebuilt level's sentry sees it again", () => _h.LogCount("Detected") > seenBeforeRetry, 40f)
            .ExpectEqual("level counter", 0, () => LevelManager.I.GetLevelCount());
        player.Detach();
    }
}
