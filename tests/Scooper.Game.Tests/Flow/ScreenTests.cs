using Scooper.Game.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Flow;

/// <summary>The screens' level labels and the screen switch's failure on a state that is no screen.</summary>
public sealed class ScreenTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    private string[] Labels() => [_h.Text(MainScene.LevelLabel), _h.Text(MainScene.InGameLevel), _h.Text(MainScene.InGameNextLevel)];

    [Fact]
    public void Labels_name_the_level_just_won_then_the_coming_one()
    {
        _h.OpenMain(levelCount: 4)
            .ReachReady()
            .ExpectEqual("before-game labels", "LEVEL 5 5 6", () => string.Join(' ', Labels()))
            .ReachPlay()
            .Step("win", _ => GameManager.I.WinGame())
            .WaitUntil("the win screen shows", () => _h.IsShown(MainScene.Win), 5f)
            .ExpectEqual("win labels", "LEVEL 5 5 6", () => string.Join(' ', Labels()))
            .Click(MainScene.ContinueButton)
            .WaitUntil("the next level is ready", () => GameManager.I.Startable, 10f)
            .ExpectEqual("next before-game labels", "LEVEL 6 6 7", () => string.Join(' ', Labels()));
    }

    [Fact]
    public void A_bonus_level_opens_on_the_bonus_screen_which_starts_it_and_the_next_level_on_the_before_game_one()
    {
        _h.OpenMain(levelCount: 4)
            .ReachReady()
            .Expect("the bonus screen alone", () => _h.ShownPanels().SequenceEqual([MainScene.Bonus]))
            .ExpectEqual("its labels", "LEVEL 5 5 6", () => string.Join(' ', Labels()))
            .ReachPlay()
            .Expect("the in-game screen", () => _h.ShownPanels().SequenceEqual([MainScene.InGame]))
            .Step("win", _ => GameManager.I.WinGame())
            .WaitUntil("the win screen shows", () => _h.IsShown(MainScene.Win), 5f)
            .Click(MainScene.ContinueButton)
            .WaitUntil("the next level is ready", () => GameManager.I.Startable, 10f)
            .Expect("the before-game screen alone", () => _h.ShownPanels().SequenceEqual([MainScene.BeforeGame]));
    }

    [Fact]
    public void A_state_that_is_no_screen_hides_every_panel_then_fails_naming_the_state()
    {
        _h.OpenMain().ReachReady();

        UIManager.I.SetUI(UIState.falan);
        var e = Assert.Throws<InvalidOperationException>(() => _h.Frames(1));

        var cause = Assert.IsType<ArgumentOutOfRangeException>(e.InnerException);
        Assert.Equal("state", cause.ParamName);
        Assert.Empty(_h.ShownPanels());
    }

    [Fact]
    public void None_hides_every_panel_and_two_quick_requests_are_both_carried_out()
    {
        _h.OpenMain()
            .ReachReady()
            .Step("ask for no screen", _ => UIManager.I.SetUI(UIState.None))
            .Frames(1)
            .Expect("no panel", () => _h.ShownPanels().Length == 0)
            .Step("ask for the fail screen, which waits a beat, then the in-game one", _ =>
            {
                UIManager.I.SetUI(UIState.Fail);
                UIManager.I.SetUI(UIState.Ingame);
            })
            .Frames(1)
            .Expect("the in-game screen first", () => _h.ShownPanels().SequenceEqual([MainScene.InGame]))
            .Wait(0.7f)
            .Expect("then the later fail screen joins it", () => _h.ShownPanels().SequenceEqual([MainScene.InGame, MainScene.Fail]));
    }
}
