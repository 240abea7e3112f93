using System.Numerics;

namespace Scooper.Engine.Core;

/// <summary>Instantiation, destruction and find-by-type over the current runtime's scene.</summary>
public static class Objects
{
    public static SceneObject Instantiate(Template template) => Instantiate(template.Root);

    public static SceneObject Instantiate(Template template, Transform? parent) => Instantiate(template.Root, parent);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template.Root, position, rotation, parent);

    /// <summary>A copy that keeps the source's local placement, under <paramref name="parent"/> or at the root.</summary>
    public static SceneObject Instantiate(SceneObject source, Transform? parent = null) =>
        Runtime.Current.InstantiateTree(source, parent, null);

    /// <summary>A copy placed at a world position and rotation, under <paramref name="parent"/> or at the root.</summary>
    public static SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Current.InstantiateTree(source, parent, (position, rotation));

    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(component.SceneObject, parent);
        return (T)copy.GetComponent(component.GetType())!;
    }

    /// <summary>Destroys at the end of the current frame; dead afterwards.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (EngineObject.IsAlive(target)) Runtime.Current.Lifecycle.RequestDestroy(target!);
    }

    /// <summary>Destroys <paramref name="delaySeconds"/> seconds of game time later, at the end of that frame.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (EngineObject.IsAlive(target)) Runtime.Current.Lifecycle.RequestDestroy(target!, delaySeconds);
    }

    /// <summary>Destroys at once, callbacks included; for authoring tools and tests.</summary>
    public static void DestroyNow(EngineObject? target)
    {
        if (EngineObject.IsAlive(target)) Runtime.Current.Lifecycle.DestroyNow(target!);
    }

    public static bool IsAlive(EngineObject? obj) => EngineObject.IsAlive(obj);

    /// <summary>The first component of type T on an active object, enabled or not, in scene order; or null.</summary>
    public static T? FindFirst<T>() where T : class => FindFirst(typeof(T)) as T;

    /// <inheritdoc cref="FindFirst{T}"/>
    public static Component? FindFirst(Type type)
    {
        foreach (var c in Runtime.Current.Scene.Ordered)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) return c;
        return null;
    }

    public static List<T> FindAll<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var c in Runtime.Current.Scene.Ordered)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) into.Add(t);
        return into;
    }

    /// <summary>The first active object with this tag, in scene order; or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in Runtime.Current.Scene.AllObjects())
            if (obj.Tag == tag && obj.ActiveInHierarchy && !obj.IsDestroyed) return obj;
        return null;
    }
}
