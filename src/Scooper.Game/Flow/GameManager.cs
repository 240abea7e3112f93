using System.Collections;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Engine.Routines;
using Scooper.Engine.Tweens;
using Scooper.Engine.UI;
using Scooper.Game.Core;
using Scooper.Game.Levels;
using Scooper.Game.Services;

namespace Scooper.Game.Flow;

/// <summary>
/// The level lifecycle: the opening fade, the start press that opens play, the win and fail
/// outcomes, and the swap behind the fade to the next level (or the same one after a fail).
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>The global play flag: characters act only while it is true. One per engine session.</summary>
    public static bool CanPlay
    {
        get => SessionServices.Require().GetOrAdd<PlayFlag>().Value;
        set => SessionServices.Require().GetOrAdd<PlayFlag>().Value = value;
    }

    [Serialized] private int targetFrameRate = 60;

    private bool startable;
    private bool isWin;
    private bool isRun;

    // Only the first outcome of a level counts: a second win would raise the counter twice and a
    // fail during the win delay would show the fail screen over a won level.
    private bool outcomeTaken;

    public bool Startable => startable;

    protected override void OnCreated()
    {
        AppPlatform.Current.VSync = false;
        AppPlatform.Current.TargetFrameRate = targetFrameRate;
    }

    protected override void OnFirstFrame()
    {
        startable = false;
        UIManager.I.SetUI(ComingScreen, false);
        StartRoutine(FadeOutRoutineAtStart());
    }

    private IEnumerator FadeOutRoutineAtStart()
    {
        var control = GameControl.I;
        var overlay = UIManager.I.fadeCanvasGroup;
        yield return Wait.Seconds(control.fadeOutStartDelay);
        overlay.alpha = 1f;
        var level = LevelManager._currentLevel!;
        while (!level._levelIsDone) yield return null;
        yield return Uncover(overlay, control.fadeOutStartDuration);
        startable = true;
    }

    public void BeforeGameStartButton()
    {
        if (!startable)
        {
            Log.Info("It's not startable");
            return;
        }
        var ui = UIManager.I;
        ui.restartButton.SceneObject.SetActive(false);
        ui.SetUI(UIState.Ingame, false);
        StartRoutine(StartGameAfterPressRoutine());
        AnalyticsManager.I.StartEvent(LevelManager.I.GetLevelCount());
    }

    private IEnumerator StartGameAfterPressRoutine()
    {
        yield return Wait.Seconds(GameControl.I.gameStartAfterPress);
        ChangeAllCharsCanPlay(true);
        UIManager.I.restartButton.SceneObject.SetActive(true);
    }

    public void WinGame()
    {
        if (outcomeTaken) return;
        outcomeTaken = true;
        isWin = true;
        CanPlay = false;
        LevelManager.I.IncLevelCount();
        UtilityRoutines.I.DelayedCall(GameControl.I.winDelay, ShowWinScreen);
    }

    private void ShowWinScreen()
    {
        var ui = UIManager.I;
        ui.SetUI(UIState.Win, true);
        OpenThemeManager.Instance.StartEndUI();
        var background = ui.winBackgroundCanvasGroup;
        background.alpha = 0f;
        var control = GameControl.I;
        Tweening.Alpha(background, 1f, control.winBackgroundFadeInDuration).Delayed(control.winBackgroundFadeInDelay);
    }

    public void Fail()
    {
        if (outcomeTaken) return;
        outcomeTaken = true;
        CanPlay = false;
        isWin = false;
        UIManager.I.SetUI(UIState.Fail, false);
    }

    public void WinToBeforeFunction()
    {
        if (!startable || isRun) return;
        isRun = true;
        StartRoutine(wintobefoıreIe());
    }

    private IEnumerator wintobefoıreIe()
    {
        startable = false;
        var control = GameControl.I;
        var ui = UIManager.I;
        var overlay = ui.fadeCanvasGroup;
        if (isWin) yield return Wait.Seconds(control.fadeInGroupWinFadeInDelay);

        yield return HandFade.Run(overlay, 0f, 1f, control.fadeInGroupFadeInDuration);
        ui.SetUI(ComingScreen, true);
        var level = LevelManager.I.SendNewLevel();
        outcomeTaken = false;
        isWin = false;
        isRun = false;

        yield return Wait.Seconds(control.fadeInGroupWinFadeOutDelay);
        while (!level._levelIsDone) yield return null;
        yield return Uncover(overlay, control.fadeInGroupFadeOutDuration);
        startable = true;
    }

    /// <summary>The screen before a level: the bonus screen, which says so, before a bonus level.</summary>
    private static UIState ComingScreen => LevelManager.IsBonusLevel(LevelManager.LevelCount + 1) ? UIState.Bonus : UIState.BeforeGame;

    /// <summary>Clears the overlay over <paramref name="duration"/> seconds, then waits three frame ends.</summary>
    private static IEnumerator Uncover(UiGroup overlay, float duration)
    {
        yield return HandFade.Run(overlay, 1f, 0f, duration);
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
    }

    public void ChangeAllCharsCanPlay(bool newCanPlay) => CanPlay = newCanPlay;

    private sealed class PlayFlag
    {
        public bool Value;
    }
}
