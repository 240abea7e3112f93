using System.Collections;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Engine.Routines;
using Scooper.Game.Gameplay;

namespace Scooper.Game.Flow;

/// <summary>
/// Turns a watched guard's sight of the character into a fail 1.5 seconds later, leaving the character
/// that time to play its death; also scene restart and quit for content controls.
/// </summary>
public sealed class EventSystem : Component
{
    private const float FailDelay = 1.5f;

    /// <summary>Unset on road pieces without a moving guard.</summary>
    public MovingEnemyVision? MovingEnemy;

    /// <summary>Unset on road pieces without a standing guard.</summary>
    public StandingEnemyVision? StandingEnemy;

    public SceneObject? UIcanvas;

    private bool isDead;

    /// <summary>Set when a detection is handled; the character reads it, clears it and plays its death.</summary>
    public bool playerDetected;

    protected override void OnFrame()
    {
        if (isDead) return;
        bool seen = (MovingEnemy != null && MovingEnemy.onDetected) || (StandingEnemy != null && StandingEnemy.onDetected);
        if (!seen) return;
        isDead = true;
        AnnounceDetection();
        StartRoutine(Order66Later());
    }

    // Each road piece that carries guards brings its own event system, while the character reads the
    // one of its start piece; announcing on all of them lets the character see every detection.
    private void AnnounceDetection()
    {
        playerDetected = true;
        var all = SessionServices.Require().GetOrAdd<Scratch>().Watchers;
        foreach (var other in Objects.FindAll(into: all)) other.playerDetected = true;
        all.Clear();
    }

    private IEnumerator Order66Later()
    {
        yield return Wait.Seconds(FailDelay);
        Order66();
    }

    public void RestartGame()
    {
        if (EngineObject.IsAlive(UIcanvas)) UIcanvas!.SetActive(false);
        var runtime = Runtime.Current;
        runtime.Scenes.Load(runtime.Scene.Name);
    }

    public void QuitGame() => AppPlatform.Current.RequestQuit();

    public void Order66() => GameManager.I.Fail();

    // One list per session, so announcing allocates nothing.
    private sealed class Scratch
    {
        public readonly List<EventSystem> Watchers = new();
    }
}
