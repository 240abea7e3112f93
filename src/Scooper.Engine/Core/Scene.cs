namespace Scooper.Engine.Core;

/// <summary>The live objects of a runtime: root objects in creation order and their trees.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _ordered = new();
    private readonly List<Component> _frame = new();
    private readonly List<Component> _afterUpdates = new();
    private readonly List<Component> _physicsStep = new();
    private readonly List<Component> _appPause = new();
    private bool _dirty = true;

    /// <summary>Name of the scene file that was loaded last.</summary>
    public string Name { get; internal set; } = "";

    public int BuildIndex { get; internal set; } = -1;

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>
    /// How many times the scene's make-up (objects, parents, active states, started components, bodies
    /// in the physics world) has changed. A frame that moves it is building rather than playing, which
    /// the frame figures keep apart.
    /// </summary>
    public long Changes { get; private set; }

    internal void MarkDirty()
    {
        _dirty = true;
        NoteChange();
    }

    /// <summary>Something joined the running scene without changing the tree: a component started, a body entered the physics world.</summary>
    internal void NoteChange() => Changes++;

    /// <summary>Every component in scene order: roots in order, each tree depth first, components in order.</summary>
    internal List<Component> Ordered { get { Rebuild(); return _ordered; } }

    internal List<Component> FrameCallbacks { get { Rebuild(); return _frame; } }

    internal List<Component> AfterUpdatesCallbacks { get { Rebuild(); return _afterUpdates; } }

    internal List<Component> PhysicsStepCallbacks { get { Rebuild(); return _physicsStep; } }

    internal List<Component> AppPauseCallbacks { get { Rebuild(); return _appPause; } }

    /// <summary>Depth-first walk over every live object in scene order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.Owner;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    private void Rebuild()
    {
        if (!_dirty) return;
        _dirty = false;
        _ordered.Clear();
        _frame.Clear();
        _afterUpdates.Clear();
        _physicsStep.Clear();
        _appPause.Clear();
        foreach (var root in _roots) Collect(root.Transform);
    }

    private void Collect(Transform t)
    {
        foreach (var c in t.Owner.Components)
        {
            if (c.IsDestroyed) continue;
            _ordered.Add(c);
            var mask = c.Callbacks;
            if (mask.Has(CallbackKind.Frame)) _frame.Add(c);
            if (mask.Has(CallbackKind.AfterUpdates)) _afterUpdates.Add(c);
            if (mask.Has(CallbackKind.PhysicsStep)) _physicsStep.Add(c);
            if (mask.Has(CallbackKind.AppPause)) _appPause.Add(c);
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }
}
