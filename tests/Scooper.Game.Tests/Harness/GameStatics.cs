using System.Reflection;
using Scooper.Engine.Core;
using Scooper.Game.Core;
using Scooper.Game.Flow;
using Scooper.Game.Levels;

namespace Scooper.Game.Tests.Harness;

/// <summary>
/// Puts the game's process-wide state back to how a fresh launch finds it: the level counter, the
/// current level, the play flag and every cached manager instance. A cached manager from an earlier
/// test's runtime is not destroyed, only abandoned, so the lookups would keep handing it out.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        LevelManager.LevelCount = 0;
        LevelManager._currentLevel = null;
        GameManager.CanPlay = false;
        foreach (var type in typeof(GameContent).Assembly.GetTypes()) ClearObjectSlots(type);
    }

    private static void ClearObjectSlots(Type type)
    {
        if (type.IsGenericTypeDefinition) return;
        foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            if (typeof(EngineObject).IsAssignableFrom(field.FieldType) && !field.IsInitOnly) field.SetValue(null, null);
        // Each Singleton<T> has its own slot, declared on the closed base type.
        for (var b = type.BaseType; b is not null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(Singleton<>)) ClearObjectSlots(b);
    }
}
