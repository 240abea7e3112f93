using Scooper.Engine.Core;

namespace Scooper.Game.Core;

/// <summary>Destroy helpers that return null so callers can clear their reference with the result.</summary>
public sealed class SafeDestroyGeneric : Component
{
    /// <summary>True inside authoring tools, where destruction happens at once.</summary>
    public static bool InAuthoring { get; set; }

    public static T? SafeDestroy<T>(T? obj) where T : EngineObject
    {
        if (InAuthoring) Objects.DestroyNow(obj);
        else Objects.Destroy(obj);
        return null;
    }

    public static T? SafeDestroyGameObject<T>(T? component) where T : Component
    {
        if (EngineObject.IsAlive(component)) SafeDestroy(component!.SceneObject);
        return null;
    }
}
