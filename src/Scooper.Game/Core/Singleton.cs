using Scooper.Engine.Core;

namespace Scooper.Game.Core;

/// <summary>
/// A manager that exists once in the main scene, reached through <see cref="I"/>: the cached instance
/// while it lives, else the first active one found in the scene. It never creates an instance.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public static T I => InstanceCache.Get<T>();
}
