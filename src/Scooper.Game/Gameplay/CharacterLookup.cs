using Scooper.Engine.Core;
using Scooper.Engine.Platform;

namespace Scooper.Game.Gameplay;

/// <summary>
/// Finds the character for hazards whose content could not name it: road pieces are separate files
/// from the start piece that carries the character, and a file's references stay inside it.
/// </summary>
internal static class CharacterLookup
{
    /// <summary>The scene's character, or null after a warning naming who asked and for which field.</summary>
    public static PlayerMovement? Player(Component asker, string field)
    {
        var found = Objects.FindFirst<PlayerMovement>();
        if (found == null) Log.Warning($"{asker.GetType().Name} on '{asker.SceneObject.Name}' has no {field} and finds no PlayerMovement in the scene.");
        return found;
    }

    /// <summary>The scene's spatula (the object that carries the toss animation), or null after a warning.</summary>
    public static SceneObject? Spatula(Component asker, string field)
    {
        var stack = Objects.FindFirst<SpatulaStack>();
        if (stack == null)
        {
            Log.Warning($"{asker.GetType().Name} on '{asker.SceneObject.Name}' has no {field} and finds no SpatulaStack in the scene.");
            return null;
        }
        return EngineObject.IsAlive(stack.spatula) ? stack.spatula : stack.SceneObject;
    }
}
