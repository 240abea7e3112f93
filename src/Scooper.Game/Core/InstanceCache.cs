using Scooper.Engine;

namespace Scooper.Game.Core;

/// <summary>The lazy single-instance lookup written out for managers that do not derive from <see cref="Singleton{T}"/>.</summary>
internal static class InstanceCache
{
    public static T Get<T>(ref T? slot) where T : Component
    {
        if (!EngineObject.IsAlive(slot)) slot = Objects.FindFirst<T>();
        return slot!;
    }
}
