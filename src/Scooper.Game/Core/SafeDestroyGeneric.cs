using Scooper.Engine.Core;
using Scooper.Engine.Platform;

namespace Scooper.Game.Core;

/// <summary>Destroy helpers that return null so callers can clear their reference with the result.</summary>
public sealed class SafeDestroyGeneric : Component
{
    /// <summary>True inside authoring tools, where destruction happens at once. One per engine session.</summary>
    public static bool InAuthoring
    {
        get => SessionServices.Require().GetOrAdd<AuthoringFlag>().Value;
        set => SessionServices.Require().GetOrAdd<AuthoringFlag>().Value = value;
    }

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

    private sealed class AuthoringFlag
    {
        public bool Value;
    }
}
