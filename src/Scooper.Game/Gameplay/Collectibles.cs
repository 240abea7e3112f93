using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Game.Levels;

namespace Scooper.Game.Gameplay;

/// <summary>Marks an object whose every launch counts towards the current level's collected total.</summary>
public sealed class Collectibles : Component
{
    public int increaseAmount = 1;

    public void Collect()
    {
        var level = LevelManager._currentLevel;
        if (!EngineObject.IsAlive(level))
        {
            Log.Warning($"Collectibles on '{SceneObject.Name}': there is no current level to add {increaseAmount} to.");
            return;
        }
        level!.IncreaseCollected(increaseAmount);
    }
}
