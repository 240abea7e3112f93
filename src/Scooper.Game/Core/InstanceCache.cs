using Scooper.Engine.Core;
using Scooper.Engine.Platform;

namespace Scooper.Game.Core;

/// <summary>
/// The lazy single-instance lookup behind <see cref="Singleton{T}"/> and the managers' own accessors:
/// the instance cached in the current engine session while it lives, else the first active one found
/// in the scene. Each session has its own cache, so a new session (a test) finds its own managers.
/// </summary>
internal static class InstanceCache
{
    public static T Get<T>() where T : Component
    {
        var cached = SessionServices.Require().GetOrAdd<Cached<T>>();
        if (!EngineObject.IsAlive(cached.Instance)) cached.Instance = Objects.FindFirst<T>();
        return cached.Instance!;
    }

    private sealed class Cached<T> where T : Component
    {
        public T? Instance;
    }
}
