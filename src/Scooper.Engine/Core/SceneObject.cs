namespace Scooper.Engine.Core;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, a transform and components. Objects made with
/// <c>new</c> are live in the current runtime's scene; template objects are prototypes that never run.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components;
    private bool _activeSelf = true;

    /// <summary>A live root object in the current runtime's scene.</summary>
    public SceneObject(string name = "Object") : this(name, Runtime.Current)
    {
    }

    internal SceneObject(string name, Runtime? runtime, int componentCapacity = 0)
    {
        _components = new List<Component>(componentCapacity);
        Name = name;
        Transform = new Transform(this) { Name = name };
        Runtime = runtime;
        runtime?.Scene.AddRoot(this);
        runtime?.HierarchyChanged();
    }

    /// <summary>The runtime this object lives in; null for template prototypes.</summary>
    internal Runtime? Runtime { get; private set; }

    public Transform Transform { get; }

    public string Tag { get; set; } = DefaultTag;

    /// <summary>Physics layer index, 0..31.</summary>
    public int Layer { get; set; }

    /// <summary>Kept when another scene replaces the current one.</summary>
    public bool SurvivesSceneLoads { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent is null || Transform.Parent.Owner.ActiveInHierarchy);

    public bool IsPrototype => Runtime is null;

    /// <summary>Lives in the current runtime's scene (not a prototype, not left over from an earlier runtime).</summary>
    public bool InCurrentRuntime => Runtime is { } own && Scooper.Engine.Core.Runtime.HasCurrent && ReferenceEquals(own, Scooper.Engine.Core.Runtime.Current);

    internal bool DestroyRequested { get; set; }

    internal List<Component> Components => _components;

    public bool HasTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (Runtime is null) return;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Runtime.Lifecycle.ActivationChanged(this, nowActive);
        Runtime.HierarchyChanged();
    }

    internal void SetActiveRaw(bool active) => _activeSelf = active;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var component = ComponentFactory.Create(type);
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (Runtime is null) return;
        Runtime.HierarchyChanged();
        if (ActiveInHierarchy) Runtime.Lifecycle.ComponentAdded(component);
    }

    internal void RemoveComponentRaw(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        return into;
    }

    /// <summary>First T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!includeInactive && !child.Owner.ActiveSelf) continue;
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        if (!includeInactive && !ActiveInHierarchy) return into;
        CollectInChildren(includeInactive, into);
        return into;
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> into) where T : class
    {
        GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!includeInactive && !child.Owner.ActiveSelf) continue;
            child.Owner.CollectInChildren(includeInactive, into);
        }
    }

    /// <summary>First T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Owner.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Creates a live child object.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name, Runtime);
        child.Transform.SetParent(Transform, keepWorld: false);
        return child;
    }

    /// <summary>Tells this object's components and those below it that an ancestor moved to another parent.</summary>
    internal void OnParentChanged()
    {
        foreach (var c in _components) c.ParentChanged();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.OnParentChanged();
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Transform.IsDestroyed = true;
    }

    internal void DetachRuntime() => Runtime = null;

    internal void AttachRuntime(Runtime runtime) => Runtime = runtime;

    public override string ToString() => $"{Name} (SceneObject)";

    internal static SceneObject CreatePrototype(string name, int componentCapacity = 0) => new(name, runtime: null, componentCapacity);

}
