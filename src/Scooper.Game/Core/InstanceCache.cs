using Scooper.Engine.Core;

namespace Scooper.Game.Core;

/// <summary>The lazy single-instance lookup written out for managers that do not derive from <see cref="Singleton{T}"/>.</summary>
internal static class InstanceCache
{
    public static T Get<T>(ref T? slot) where T : Component
    {
        if (!Usable(slot)) slot = Objects.FindFirst<T>();
        return slot!;
    }

    /// <summary>Alive and in the current runtime: a new runtime (a new session, a test) finds its own managers.</summary>
    public static bool Usable(Component? cached) => EngineObject.IsAlive(cached) && cached!.SceneObject.InCurrentRuntime;
}
