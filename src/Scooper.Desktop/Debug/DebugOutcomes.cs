using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Game.Flow;

namespace Scooper.Desktop.Debug;

/// <summary>
/// Ends the current level at once, as the game's own goal and hazard triggers would. For the debug
/// keys; the level flow treats it like any other outcome, lock included.
/// </summary>
public static class DebugOutcomes
{
    /// <summary>Wins the level; false when the scene has no level flow (the boot scene, a showcase).</summary>
    public static bool Win() => Apply(static manager => manager.WinGame(), "win");

    /// <summary>Fails the level; false when the scene has no level flow.</summary>
    public static bool Fail() => Apply(static manager => manager.Fail(), "fail");

    private static bool Apply(Action<GameManager> outcome, string what)
    {
        var manager = GameManager.I;
        if (!EngineObject.IsAlive(manager))
        {
            Log.Warning($"Debug {what}: scene '{Runtime.Current.Scene.Name}' has no GameManager, so there is no level to end");
            return false;
        }
        outcome(manager);
        return true;
    }
}
