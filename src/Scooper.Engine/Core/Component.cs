using System.Collections;
using Scooper.Engine.Routines;

namespace Scooper.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls the overridden callbacks only while the
/// object is active in the hierarchy and the component is enabled, in scene order then component order.
/// </summary>
public abstract class Component : EngineObject, IRoutineOwner
{
    private SceneObject? _owner;
    private bool _enabled = true;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Tag => SceneObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.Runtime?.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _owner is not null && _owner.ActiveInHierarchy && !IsDestroyed;

    internal bool WasCreated { get; set; }

    internal bool FirstFrameDone { get; set; }

    /// <summary>The enabled callback ran and the disabled callback has not since.</summary>
    internal bool EnabledNotified { get; set; }

    internal CallbackMask Callbacks { get; private set; }

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        Name = owner.Name;
        Callbacks = CallbackMask.For(GetType());
    }

    internal void SetEnabledRaw(bool enabled) => _enabled = enabled;

    // --- callbacks -------------------------------------------------------------------------------

    /// <summary>Once, when the object is first active (during instantiation for template copies).</summary>
    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    protected virtual void OnDisabled() { }

    /// <summary>Once, before the component's first per-frame callback.</summary>
    protected virtual void OnFirstFrame() { }

    protected virtual void OnFrame() { }

    protected virtual void OnAfterUpdates() { }

    protected virtual void OnPhysicsStep() { }

    protected virtual void OnAppPaused() { }

    protected virtual void OnAppResumed() { }

    protected virtual void OnDestroyed() { }

    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeAfterUpdates() => OnAfterUpdates();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeAppPaused() => OnAppPaused();
    internal void InvokeAppResumed() => OnAppResumed();
    internal void InvokeDestroyed() => OnDestroyed();

    /// <summary>The object moved to another parent; engine components that depend on ancestors refresh here.</summary>
    internal virtual void ParentChanged() { }

    // --- routines --------------------------------------------------------------------------------

    bool IRoutineOwner.CanRunRoutines => !IsDestroyed && SceneObject.ActiveInHierarchy;

    object IRoutineOwner.RoutineGroup => SceneObject;

    string IRoutineOwner.Describe() => $"{GetType().Name} on '{Name}'";

    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is not null) Runtime.Current.Routines.Stop(handle);
    }

    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    // --- lookups ---------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class =>
        SceneObject.GetComponentsInChildren(includeInactive, into);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool HasTag(string tag) => SceneObject.HasTag(tag);
}
