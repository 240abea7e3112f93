namespace Scooper.Engine.Core;

/// <summary>
/// Created, enabled, disabled, first-frame and destroyed callbacks, and the deferred destruction
/// queue. Destruction happens at the end of the frame; until then a destroyed object still works.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _pendingFirstFrame = new();
    private readonly List<Component> _firstFramePass = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double At)> _timedDestroys = new();

    // Scratch lists for activation passes, one pair per pass in progress: a callback may switch
    // other objects while a pass walks its own, and switching never allocates once the lists exist.
    private readonly Stack<List<SceneObject>> _spareSubtrees = new();
    private readonly Stack<List<Component>> _spareComponents = new();

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public void ActivationChanged(SceneObject obj, bool nowActive)
    {
        var batch = _spareSubtrees.Count > 0 ? _spareSubtrees.Pop() : new List<SceneObject>();
        var components = _spareComponents.Count > 0 ? _spareComponents.Pop() : new List<Component>();
        try
        {
            CollectActiveSubtree(obj, batch);
            foreach (var o in batch)
            {
                if (nowActive)
                {
                    // Created and enabled callbacks may add components; those start on their own.
                    components.AddRange(o.Components);
                    foreach (var c in components) Activate(c);
                    components.Clear();
                }
                else
                {
                    foreach (var c in o.Components) Deactivate(c);
                    _runtime.Routines.StopAllOf(o);
                }
            }
        }
        finally
        {
            batch.Clear();
            components.Clear();
            _spareSubtrees.Push(batch);
            _spareComponents.Push(components);
        }
    }

    /// <summary>Objects of the subtree that share the root's activity (inactive children are skipped).</summary>
    private static void CollectActiveSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).Owner;
            if (child.ActiveSelf) CollectActiveSubtree(child, into);
        }
    }

    public void ComponentAdded(Component c) => Activate(c);

    public void EnabledChanged(Component c)
    {
        if (!c.WasCreated || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.WasCreated)
        {
            c.WasCreated = true;
            Invoke(c, static x => x.InvokeCreated(), "created");
        }
        if (c.Enabled && !c.EnabledNotified && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed)
        {
            c.EnabledNotified = true;
            Invoke(c, static x => x.InvokeEnabled(), "enabled");
            if (!c.FirstFrameDone && c.Callbacks.Has(CallbackKind.FirstFrame) && !_pendingFirstFrame.Contains(c))
                _pendingFirstFrame.Add(c);
            else if (!c.Callbacks.Has(CallbackKind.FirstFrame))
                c.FirstFrameDone = true;
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.EnabledNotified) return;
        c.EnabledNotified = false;
        Invoke(c, static x => x.InvokeDisabled(), "disabled");
    }

    /// <summary>First-frame callbacks, including those of objects they create (<see cref="FrameStep.FirstFrames"/>).</summary>
    public void RunFirstFrames()
    {
        for (int round = 0; round < 64 && _pendingFirstFrame.Count > 0; round++)
        {
            _firstFramePass.Clear();
            _firstFramePass.AddRange(_pendingFirstFrame);
            bool ranAny = false;
            foreach (var c in _firstFramePass)
            {
                if (c.IsDestroyed) { _pendingFirstFrame.Remove(c); continue; }
                if (!c.IsActiveAndEnabled || c.FirstFrameDone) continue;
                c.FirstFrameDone = true;
                _pendingFirstFrame.Remove(c);
                ranAny = true;
                Invoke(c, static x => x.InvokeFirstFrame(), "first frame");
            }
            if (!ranAny) break;
            _runtime.Scene.NoteChange();
        }
    }

    /// <summary>True when the component still waits for its first-frame callback.</summary>
    public bool AwaitsFirstFrame(Component c) => !c.FirstFrameDone && c.Callbacks.Has(CallbackKind.FirstFrame);

    public void RequestDestroy(EngineObject target)
    {
        if (!EngineObject.IsAlive(target)) return;
        if (target is SceneObject so)
        {
            if (so.DestroyRequested) return;
            so.DestroyRequested = true;
        }
        if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    public void RequestDestroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds <= 0f) { RequestDestroy(target); return; }
        _timedDestroys.Add((target, _runtime.Time.Time + delaySeconds));
    }

    /// <summary>Deferred and timed destruction (<see cref="FrameStep.Destroy"/>).</summary>
    public void ProcessDestroys()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _timedDestroys[i];
            if (_runtime.Time.Time < at && EngineObject.IsAlive(target)) continue;
            _timedDestroys.RemoveAt(i);
            RequestDestroy(target);
        }
        // Destroy callbacks may destroy more; keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch) DestroyNow(target);
        }
    }

    public void DestroyNow(EngineObject target)
    {
        if (!EngineObject.IsAlive(target)) return;
        switch (target)
        {
            case SceneObject so:
                DestroyTree(so);
                break;
            case Component c:
                DestroyComponent(c);
                _runtime.HierarchyChanged();
                break;
            case Transform t:
                DestroyTree(t.Owner);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    private void DestroyTree(SceneObject root)
    {
        var all = new List<SceneObject>();
        CollectAll(root, all);
        foreach (var o in all)
        {
            _runtime.Routines.StopAllOf(o);
            foreach (var c in o.Components.ToArray()) DestroyComponent(c);
        }
        root.Transform.DetachFromParentRaw();
        _runtime.Scene.RemoveRoot(root);
        foreach (var o in all) o.MarkDestroyed();
        _runtime.HierarchyChanged();
    }

    private static void CollectAll(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) CollectAll(obj.Transform.GetChild(i).Owner, into);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        _runtime.Routines.StopAll(c);
        Deactivate(c);
        if (c.WasCreated) Invoke(c, static x => x.InvokeDestroyed(), "destroyed");
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponentRaw(c);
        _pendingFirstFrame.Remove(c);
    }

    private void Invoke(Component c, Action<Component> callback, string what)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            _runtime.ReportException(e, $"{what} callback of {c.GetType().Name} on '{c.Name}'");
        }
    }
}
