using Scooper.Engine.Core;
using Scooper.Engine.Routines;
using Scooper.Engine.Storage;
using Scooper.Engine.UI;
using Scooper.Game.Flow;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Flow;

/// <summary>Start, win, fail, continue and retry over the real main scene, pressed with a finger.</summary>
public sealed class LevelLifecycleTests : IDisposable
{
    private const string NotStartable = "It's not startable";

    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    private bool RestartShown => _h.Object(MainScene.RestartButton).ActiveSelf;

    [Fact]
    public void While_loading_a_tap_cannot_reach_start_and_the_start_control_only_logs()
    {
        _h.OpenMain()
            .WithDefaultTimings()
            .Wait(0.5f)
            .Step("tap the middle of the covered screen", h => h.Tap(h.Button(MainScene.StartButton).ScreenRect.Center))
            .Expect("the overlay took the finger: nothing logged", () => _h.LogCount(NotStartable) == 0)
            .Step("press start through its stored calls", h => h.Button(MainScene.StartButton).clicked.Invoke())
            .ExpectEqual("times logged", 1, () => _h.LogCount(NotStartable))
            .Wait(3f)
            .Expect("still before the game, play closed", () => _h.IsShown(MainScene.BeforeGame) && !GameManager.CanPlay)
            .ReachReady()
            .Click(MainScene.StartButton)
            .Frames(1)
            .Expect("the in-game screen", () => _h.ShownPanels().SequenceEqual([MainScene.InGame]))
            .ExpectEqual("times logged", 1, () => _h.LogCount(NotStartable));
    }

    [Fact]
    public void Start_opens_play_after_the_press_delay_and_hides_restart_until_then()
    {
        _h.OpenMain()
            .WithDefaultTimings()
            .ReachReady()
            .Click(MainScene.StartButton)
            .Expect("restart hidden", () => !RestartShown)
            .Wait(2.4f)
            .Expect("play still closed", () => !GameManager.CanPlay)
            .Wait(0.15f)
            .Expect("play open, restart back", () => GameManager.CanPlay && RestartShown);
    }

    [Fact]
    public void A_second_start_press_runs_a_second_gate_from_its_own_press()
    {
        _h.OpenMain()
            .WithDefaultTimings()
            .ReachReady()
            .Click(MainScene.StartButton)
            .Wait(1f)
            .Step("press start again while starting", _ => GameManager.I.BeforeGameStartButton())
            .Expect("restart hidden again", () => !RestartShown)
            .Wait(1.6f)
            .Expect("the first gate opened play", () => GameManager.CanPlay)
            .Step("close play", _ => GameManager.I.ChangeAllCharsCanPlay(false))
            .Wait(1f)
            .Expect("the second gate opened it again", () => GameManager.CanPlay && RestartShown)
            .ExpectEqual("times logged", 0, () => _h.LogCount(NotStartable));
    }

    [Fact]
    public void A_win_raises_and_stores_the_counter_and_shows_the_win_screen_after_the_delay()
    {
        _h.OpenMain()
            .WithDefaultTimings()
            .ReachPlay()
            .Step("win the level", _ => GameManager.I.WinGame())
            .Expect("play closed", () => !GameManager.CanPlay)
            .ExpectEqual("level counter", 1, () => LevelManager.LevelCount)
            .Frames(1)
            .ExpectEqual("stored counter", 1, () => ReadStoredInt(LevelManager.LevelKey))
            .Wait(2.4f)
            .Expect("still the in-game screen", () => _h.ShownPanels().SequenceEqual([MainScene.InGame]))
            .WaitUntil("the win screen shows", () => _h.IsShown(MainScene.Win), 0.2f)
            .Expect("the win screen alone", () => _h.ShownPanels().SequenceEqual([MainScene.Win]))
            .Wait(0.9f)
            .ExpectEqual("win background opacity before its delay", 0f, () => _h.Get<UiGroup>(MainScene.WinBackground).Alpha)
            .Wait(1.7f)
            .ExpectEqual("win background opacity", 1f, () => _h.Get<UiGroup>(MainScene.WinBackground).Alpha)
            .Click(MainScene.ContinueButton)
            .WaitUntil("the next level is ready", () => GameManager.I.Startable, 10f)
            .Expect("the before-game screen", () => _h.ShownPanels().SequenceEqual([MainScene.BeforeGame]))
            .ExpectEqual("level counter", 1, () => LevelManager.LevelCount)
            .ExpectEqual("before-game label", "LEVEL 2", () => _h.Text(MainScene.LevelLabel));
    }

    [Fact]
    public void A_fail_keeps_the_counter_and_retry_covers_at_once_and_rebuilds_the_same_level()
    {
        LevelScript? failed = null;
        _h.OpenMain(levelCount: 2)
            .WithDefaultTimings()
            .ReachPlay()
            .Step("fail the level", _ =>
            {
                failed = LevelManager._currentLevel;
                GameManager.I.Fail();
            })
            .Expect("play closed", () => !GameManager.CanPlay)
            .Wait(0.5f)
            .Expect("the fail screen waits a beat", () => _h.ShownPanels().Length == 0)
            .Wait(0.2f)
            .Expect("the fail screen", () => _h.ShownPanels().SequenceEqual([MainScene.Fail]))
            .Click(MainScene.RetryButton)
            .Frames(1)
            .Expect("covering started without the win wait", () => _h.OverlayAlpha() > 0f)
            .WaitUntil("the level is ready again", () => GameManager.I.Startable, 10f)
            .ExpectEqual("level counter", 2, () => LevelManager.LevelCount)
            .Expect("a new instance of the level", () => LevelManager._currentLevel != failed && !EngineObject.IsAlive(failed))
            .ExpectEqual("before-game label", "LEVEL 3", () => _h.Text(MainScene.LevelLabel));
    }

    [Fact]
    public void A_press_on_the_start_area_opens_play_and_the_same_finger_drags_the_character_at_once()
    {
        var press = new System.Numerics.Vector2(270f, 300f);
        var start = System.Numerics.Vector3.Zero;
        _h.OpenMain()
            .ReachReady()
            .Step("press on the start area and hold", h => h.FingerScript.Press(0, press))
            .Frames(1)
            .Expect("the press was taken as the start", () => _h.LogCount(NotStartable) == 0 && !RestartShown)
            .WaitUntil("play opens", () => GameManager.CanPlay, GameControl.I.gameStartAfterPress + 0.1f)
            .Frames(1)
            .Expect("the stick stands where the finger is", () => Stick.ActiveSelf && Stick.Transform.Position == new System.Numerics.Vector3(press, 0f))
            .Step("drag straight up", h =>
            {
                start = CharacterPosition;
                h.FingerScript.MoveTo(0, press + new System.Numerics.Vector2(0f, 120f));
            })
            .Frames(10)
            .Expect("the character walked straight ahead", () => CharacterPosition.Z > start.Z + 0.5f && MathF.Abs(CharacterPosition.X - start.X) < 0.01f);
    }

    [Fact]
    public void The_stick_is_gone_from_the_fail_screen_once_play_closes_though_the_finger_is_still_down()
    {
        _h.OpenMain()
            .ReachPlay()
            .Step("hold a finger", h => h.FingerScript.Press(0, new System.Numerics.Vector2(270f, 300f)))
            .Frames(2)
            .Expect("the stick shows", () => Stick.ActiveSelf)
            .Step("fail the level", _ => GameManager.I.Fail())
            .Frames(1)
            .Expect("the stick is hidden", () => !Stick.ActiveSelf)
            .WaitUntil("the fail screen shows", () => _h.IsShown(MainScene.Fail), 2f)
            .Step("lift the finger", h => h.FingerScript.Release(0))
            .Frames(2)
            .Expect("still hidden", () => !Stick.ActiveSelf);
    }

    private Scooper.Game.Gameplay.PlayerMovement Character => LevelManager._currentLevel!.currentPlayer!;

    private SceneObject Stick => Character.outer;

    private System.Numerics.Vector3 CharacterPosition => Character.Transform.Position;

    [Fact]
    public void A_second_continue_press_during_the_swap_is_ignored()
    {
        var levels = new HashSet<LevelScript>();
        void Record() => levels.UnionWith(Objects.FindAll<LevelScript>());
        _h.OpenMain()
            .WithDefaultTimings()
            .ReachWinScreen(_h)
            .Step("note the level", _ => Record())
            .Click(MainScene.ContinueButton)
            .Wait(0.5f)
            .Expect("continue can still be tapped before the cover comes", () => UiInputRouter.ButtonAt(_h.Button(MainScene.ContinueButton).ScreenRect.Center) == _h.Button(MainScene.ContinueButton))
            .Click(MainScene.ContinueButton)
            .Step("watch the swap", h =>
            {
                for (int i = 0; i < GameHarness.FramesIn(8f) && !GameManager.I.Startable; i++)
                {
                    h.Frames(1);
                    Record();
                }
            })
            .Expect("ready", () => GameManager.I.Startable)
            .ExpectEqual("levels seen: the won one and one new one", 2, () => levels.Count)
            .Wait(3f)
            .ExpectEqual("overlay opacity", 0f, () => _h.OverlayAlpha())
            .ExpectEqual("level counter", 1, () => LevelManager.LevelCount);
    }

    [Fact]
    public void Start_during_a_swap_only_logs()
    {
        _h.OpenMain()
            .WithDefaultTimings()
            .ReachWinScreen(_h)
            .Click(MainScene.ContinueButton)
            .Wait(2f)
            .Step("press start through its stored calls", h => h.Button(MainScene.StartButton).clicked.Invoke())
            .ExpectEqual("times logged", 1, () => _h.LogCount(NotStartable))
            .WaitUntil("ready", () => GameManager.I.Startable, 10f)
            .Expect("still before the game", () => _h.ShownPanels().SequenceEqual([MainScene.BeforeGame]));
    }

    [Fact]
    public void Only_the_first_outcome_of_a_level_counts()
    {
        _h.OpenMain()
            .WithDefaultTimings()
            .ReachPlay()
            .Step("win twice", _ =>
            {
                GameManager.I.WinGame();
                GameManager.I.WinGame();
            })
            .ExpectEqual("level counter", 1, () => LevelManager.LevelCount)
            .Wait(1f)
            .Step("fail during the win delay", _ => GameManager.I.Fail())
            .Wait(1f)
            .Expect("no fail screen", () => !_h.IsShown(MainScene.Fail))
            .Wait(1f)
            .Expect("the win screen", () => _h.ShownPanels().SequenceEqual([MainScene.Win]))
            .ExpectEqual("level counter", 1, () => LevelManager.LevelCount);
    }

    [Fact]
    public void Restart_reloads_the_scene_and_the_managers_are_found_anew()
    {
        GameManager? before = null;
        _h.OpenMain(levelCount: 2)
            .WithDefaultTimings()
            .ReachReady()
            .Step("note the manager", _ => before = GameManager.I)
            .Click(MainScene.RestartButton)
            .Expect("the old scene is gone", () => !EngineObject.IsAlive(before))
            .Expect("a new manager is found", () => EngineObject.IsAlive(GameManager.I) && GameManager.I != before)
            .Expect("the new scene starts covered", () => _h.OverlayAlpha() == 1f && _h.Object("Canvas").ActiveSelf)
            .ReachReady()
            .ExpectEqual("level counter", 2, () => LevelManager.LevelCount)
            .ExpectEqual("before-game label", "LEVEL 3", () => _h.Text(MainScene.LevelLabel));
    }

    private int ReadStoredInt(string key) => new Preferences(DataDirectory.PrefsPath(_h.DataDir)).GetInt(key);
}
