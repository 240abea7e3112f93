using Scooper.Engine.Input;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Autoplay.Tests.Flow;

/// <summary>The reel puzzle as the reward of a bonus level: offered on its win screen, and the way back.</summary>
public sealed class BonusRewardTests : IDisposable
{
    private const string Offer = "Canvas/Win/PuzzleOffer";
    private const string OfferButton = Offer + "/PuzzleButton";

    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void The_win_screen_offers_the_puzzle_after_a_bonus_level_only(int levelsWonBefore, bool offered)
    {
        _h.OpenMain(levelsWonBefore)
            .ReachWinScreen(_h)
            .ExpectEqual("puzzle offered", offered, () => _h.IsShown(Offer));
    }

    [Theory]
    [InlineData("Canvas/SkipButton")]
    [InlineData(null)]
    public void The_offer_opens_the_puzzle_and_skipping_or_finishing_it_leads_on_to_the_next_level(string? skip)
    {
        var flow = _h.OpenMain(levelCount: 4)
            .ReachWinScreen(_h)
            .Click(OfferButton)
            .ExpectEqual("scene", "Puzzle", () => _h.Runtime.Scene.Name);
        if (skip is not null) flow.Click(skip);
        else flow.Step("play the puzzle through and continue", PlayThrough);
        flow.ExpectEqual("scene", "Main", () => _h.Runtime.Scene.Name)
            .ExpectEqual("level counter", 5, () => LevelManager.I.GetLevelCount())
            .ReachReady()
            .ExpectEqual("level label", "LEVEL 6", () => _h.Text(MainScene.LevelLabel));
    }

    private static void PlayThrough(GameHarness h)
    {
        var player = AutoplayPlayer.Attach(h.Runtime, seed: 3);
        h.AdvanceUntil(() => h.Runtime.Scene.Name == "Main", 40f, "back in the levels");
        player.Detach();
        Fingers.Source = h.FingerScript;
    }
}
