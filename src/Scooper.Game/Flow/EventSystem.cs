using Scooper.Engine;

namespace Scooper.Game.Flow;

/// <summary>Scene restart and quit for content controls, and the delayed fail after a detection.</summary>
public sealed class EventSystem : Component
{
    public SceneObject? UIcanvas;

    /// <summary>Set when a detection is handled; the character reads it, clears it and plays its death.</summary>
    public bool playerDetected;

    public void RestartGame()
    {
        if (EngineObject.IsAlive(UIcanvas)) UIcanvas!.SetActive(false);
        var runtime = Runtime.Current;
        runtime.Scenes.Load(runtime.Scene.Name);
    }

    public void QuitGame() => Platform.Current.RequestQuit();

    public void Order66() => GameManager.I.Fail();
}
