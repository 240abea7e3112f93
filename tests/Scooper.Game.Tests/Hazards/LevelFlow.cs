using Scooper.Engine.Core;
using Scooper.Game.Core;
using Scooper.Game.Flow;
using Scooper.Game.Levels;

namespace Scooper.Game.Tests.Hazards;

/// <summary>
/// The real managers that the win and fail paths call, in play (the play flag up), with their own
/// start-up switched off so no level is loaded: a win raises the level counter, a fail shows the
/// fail panel. The win screen is held back far beyond any test.
/// </summary>
internal sealed class LevelFlow
{
    private readonly SceneObject _managers;
    private readonly SceneObject _failPanel;

    public LevelFlow()
    {
        _managers = new SceneObject("Managers");
        AddSwitchedOff<GameManager>();
        AddSwitchedOff<LevelManager>();
        _managers.AddComponent<UtilityRoutines>();
        _managers.AddComponent<GameControl>().winDelay = 1e6f;

        var panels = new SceneObject("Panels");
        var ui = AddSwitchedOff<UIManager>();
        ui.Set("_beforeGame", panels.CreateChild("Before game"))
            .Set("_inGameUI", panels.CreateChild("In game"))
            .Set("_winUI", panels.CreateChild("Win"))
            .Set("_failUI", _failPanel = panels.CreateChild("Fail"));
        _failPanel.SetActive(false);

        GameManager.CanPlay = true;
    }

    public bool FailShown => _failPanel.ActiveSelf;

    public static bool Playing => GameManager.CanPlay;

    public static int LevelsWon => LevelManager.LevelCount;

    /// <summary>
    /// A fresh game manager, so that an outcome after the first one of a level shows again (the manager
    /// itself takes only the first), and play reopened.
    /// </summary>
    public void NewGameManager()
    {
        Objects.DestroyNow(_managers.GetComponent<GameManager>());
        AddSwitchedOff<GameManager>();
        GameManager.CanPlay = true;
    }

    private T AddSwitchedOff<T>() where T : Component, new()
    {
        var manager = _managers.AddComponent<T>();
        manager.Enabled = false;
        return manager;
    }
}
