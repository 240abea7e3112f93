using System.Numerics;
using Scooper.Engine.Input;
using Scooper.Engine.Notifications;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Routines;
using Scooper.Engine.Timing;
using Scooper.Engine.Tweens;

namespace Scooper.Engine.Core;

/// <summary>
/// One running game world: the scene, clocks, routines and the services plugged into the frame.
/// The most recently created runtime is <see cref="Current"/>, which the static shortcuts use.
/// </summary>
public sealed class Runtime
{
    private static Runtime? _current;
    private readonly List<Component> _pass = new();

    public Runtime()
    {
        Scene = new Scene();
        Time = new TimeState();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneLibrary(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenService(this);
        Input = new FingerInput(Time);
        _current = this;
    }

    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime has been created.");

    public static bool HasCurrent => _current is not null;

    public Scene Scene { get; }

    public TimeState Time { get; }

    public RoutineScheduler Routines { get; }

    public SceneLibrary Scenes { get; }

    internal Lifecycle Lifecycle { get; }

    public IPhysicsSystem? Physics { get; set; }

    public ITweenSystem? Tweens { get; set; }

    public IInputSystem? Input { get; set; }

    /// <summary>Scheduled notifications; the session plugs them in and checks them at the end of each frame.</summary>
    public NotificationScheduler? Notifications { get; set; }

    /// <summary>Step 8 of the frame: the host draws here.</summary>
    public Action? Draw { get; set; }

    /// <summary>Runs at the very end of each frame (the preferences store saves itself here).</summary>
    public event Action? FrameEnded;

    public event Action? SceneLoaded;

    /// <summary>When true, exceptions thrown by callbacks and routines propagate (tests); otherwise they are logged.</summary>
    public bool RethrowExceptions { get; set; }

    public void MakeCurrent() => _current = this;

    /// <summary>One frame, in the engine's fixed order.</summary>
    public void Frame(float frameTime)
    {
        _current = this;
        Time.BeginFrame(frameTime);
        Input?.BeginFrame();
        RunPhysicsSteps();
        Lifecycle.RunFirstFrames();
        Call(Scene.FrameCallbacks, static c => c.InvokeFrame());
        Routines.ResumeFrameWaits();
        Tweens?.Advance(UpdateTiming.Frame, Time.FrameDelta);
        Tweens?.Advance(UpdateTiming.RealTime, Time.RealFrameDelta);
        Call(Scene.AfterUpdatesCallbacks, static c => c.InvokeAfterUpdates());
        Draw?.Invoke();
        Routines.ResumeEndOfFrame();
        Lifecycle.ProcessDestroys();
        Scenes.ApplyPending();
        FrameEnded?.Invoke();
    }

    private void RunPhysicsSteps()
    {
        float step = Time.FixedStep;
        Time.Accumulator += Time.FrameDelta;
        while (Time.Accumulator >= step - 1e-6f)
        {
            Time.Accumulator -= step;
            Time.InPhysicsStep = true;
            try
            {
                Call(Scene.PhysicsStepCallbacks, static c => c.InvokePhysicsStep());
                Tweens?.Advance(UpdateTiming.PhysicsStep, step);
                Routines.ResumePhysicsStep();
                Physics?.Step(step);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
        if (Time.Accumulator < 0f) Time.Accumulator = 0f;
    }

    /// <summary>Forwards the application's pause or resume to every component that listens.</summary>
    public void NotifyAppPaused(bool paused)
    {
        if (paused) Call(Scene.AppPauseCallbacks, static c => c.InvokeAppPaused());
        else Call(Scene.AppPauseCallbacks, static c => c.InvokeAppResumed());
    }

    private void Call(List<Component> callbacks, Action<Component> callback)
    {
        _pass.Clear();
        _pass.AddRange(callbacks);
        foreach (var c in _pass)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (Lifecycle.AwaitsFirstFrame(c)) continue;
            try
            {
                callback(c);
            }
            catch (Exception e)
            {
                ReportException(e, $"{c.GetType().Name} on '{c.Name}'");
            }
        }
        _pass.Clear();
    }

    internal void ReportException(Exception e, string where)
    {
        if (RethrowExceptions) throw new InvalidOperationException($"Exception in {where}: {e.Message}", e);
        Log.Error($"Exception in {where}: {e}");
    }

    internal void HierarchyChanged() => Scene.MarkDirty();

    internal void RaiseSceneLoaded() => SceneLoaded?.Invoke();

    /// <summary>Copies a tree into this runtime's scene, then runs the created and enabled callbacks in tree order.</summary>
    internal SceneObject InstantiateTree(SceneObject source, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var copy = new TreeCloner().CloneDetached(source);
        AttachToRuntime(copy);
        Scene.AddRoot(copy);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
        if (pose is { } p) copy.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        HierarchyChanged();
        if (copy.ActiveInHierarchy) Lifecycle.ActivationChanged(copy, nowActive: true);
        return copy;
    }

    /// <summary>Copies every root of a scene in one pass, then runs the callbacks root by root.</summary>
    internal void InstantiateScene(Template scene)
    {
        var copies = new TreeCloner().CloneDetached(scene.Roots);
        foreach (var copy in copies)
        {
            AttachToRuntime(copy);
            Scene.AddRoot(copy);
        }
        HierarchyChanged();
        foreach (var copy in copies)
            if (copy.ActiveInHierarchy) Lifecycle.ActivationChanged(copy, nowActive: true);
    }

    private void AttachToRuntime(SceneObject obj)
    {
        obj.AttachRuntime(this);
        for (int i = 0; i < obj.Transform.ChildCount; i++) AttachToRuntime(obj.Transform.GetChild(i).Owner);
    }
}
