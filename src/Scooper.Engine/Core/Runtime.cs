using System.Diagnostics;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Scooper.Engine.Platform;
using Scooper.Engine.Routines;
using Scooper.Engine.Timing;

namespace Scooper.Engine.Core;

/// <summary>
/// One running game world: the scene, clocks and routines, and the systems a host plugs into the
/// frame. It belongs to one <see cref="SessionServices"/>, and <see cref="Current"/> is the runtime of
/// the session current on the calling flow.
/// </summary>
public sealed class Runtime
{
    private readonly List<Component> _pass = new();

    /// <summary>
    /// A runtime in the current session when that has no runtime yet (a test that set up its log or
    /// preferences first), else in a session of its own; either becomes current.
    /// </summary>
    public Runtime()
        : this(SessionServices.Current is { } current && current.Find<Runtime>() is null ? current : new SessionServices())
    {
    }

    public Runtime(SessionServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (services.Find<Runtime>() is not null) throw new InvalidOperationException("The session already has a runtime.");
        Services = services;
        Scene = new Scene();
        Time = new TimeState();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Time, ReportException);
        Scenes = new SceneLibrary(this);
        services.Set(this);
        services.MakeCurrent();
    }

    public static Runtime Current => SessionServices.Require().Find<Runtime>() ?? throw new InvalidOperationException("The current engine session has no runtime.");

    public static bool HasCurrent => SessionServices.Current?.Find<Runtime>() is not null;

    /// <summary>The session this runtime belongs to.</summary>
    public SessionServices Services { get; }

    public Scene Scene { get; }

    public TimeState Time { get; }

    public RoutineScheduler Routines { get; }

    public SceneLibrary Scenes { get; }

    internal Lifecycle Lifecycle { get; }

    public IPhysicsSystem? Physics { get; set; }

    public FrameStepTimes StepTimes { get; } = new();

    public ITweenSystem? Tweens { get; set; }

    public IInputSystem? Input { get; set; }

    /// <summary>The host draws here (<see cref="FrameStep.Draw"/>).</summary>
    public Action? Draw { get; set; }

    /// <summary>Runs at the very end of each frame (<see cref="FrameStep.FrameEnded"/>).</summary>
    public event Action? FrameEnded;

    public event Action? SceneLoaded;

    /// <summary>When true, exceptions thrown by callbacks and routines propagate (tests); otherwise they are logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>
    /// Which exceptions of callbacks and routines end the run instead of being logged (a broken content
    /// file: play could only go on without what it failed to load, and stall). The first one found in
    /// an exception or the exceptions it wraps leaves <see cref="Frame"/> as it was thrown.
    /// </summary>
    public Func<Exception, bool>? EndsRun { get; set; }

    public void MakeCurrent() => Services.MakeCurrent();

    /// <summary>One frame: the steps of <see cref="FrameStep"/>, in order.</summary>
    public void Frame(float frameTime)
    {
        Services.MakeCurrent();
        Time.BeginFrame(frameTime);
        Run(FrameStep.ReadInput);
        Run(FrameStep.PhysicsSteps);
        Run(FrameStep.FirstFrames);
        Run(FrameStep.FrameCallbacks);
        Run(FrameStep.Routines);
        Run(FrameStep.Tweens);
        Run(FrameStep.AfterUpdates);
        Run(FrameStep.Draw);
        Run(FrameStep.EndOfFrame);
        Run(FrameStep.Destroy);
        Run(FrameStep.FrameEnded);
    }

    private void Run(FrameStep step)
    {
        long start = Stopwatch.GetTimestamp();
        RunStep(step);
        StepTimes.Record(step, Stopwatch.GetTimestamp() - start);
    }

    private void RunStep(FrameStep step)
    {
        switch (step)
        {
            case FrameStep.ReadInput:
                Input?.BeginFrame();
                break;
            case FrameStep.PhysicsSteps:
                RunPhysicsSteps();
                break;
            case FrameStep.FirstFrames:
                Lifecycle.RunFirstFrames();
                break;
            case FrameStep.FrameCallbacks:
                Call(Scene.FrameCallbacks, static c => c.InvokeFrame());
                break;
            case FrameStep.Routines:
                Routines.ResumeFrameWaits();
                break;
            case FrameStep.Tweens:
                Tweens?.Advance(UpdateTiming.Frame, Time.FrameDelta);
                Tweens?.Advance(UpdateTiming.RealTime, Time.RealFrameDelta);
                break;
            case FrameStep.AfterUpdates:
                Call(Scene.AfterUpdatesCallbacks, static c => c.InvokeAfterUpdates());
                break;
            case FrameStep.Draw:
                Draw?.Invoke();
                break;
            case FrameStep.EndOfFrame:
                Routines.ResumeEndOfFrame();
                break;
            case FrameStep.Destroy:
                Lifecycle.ProcessDestroys();
                Scenes.ApplyPending();
                break;
            case FrameStep.FrameEnded:
                FrameEnded?.Invoke();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(step), step, "Not a frame step.");
        }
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
        for (var inner = e; inner is not null && EndsRun is { } ends; inner = inner.InnerException)
            if (ends(inner)) ExceptionDispatchInfo.Throw(inner);
        if (RethrowExceptions) throw new InvalidOperationException($"Exception in {where}: {e.Message}", e);
        Log.Error($"Exception in {where}: {e}");
    }

    internal void HierarchyChanged() => Scene.MarkDirty();

    internal void RaiseSceneLoaded() => SceneLoaded?.Invoke();

    /// <summary>Copies a tree into this runtime's scene, then runs the created and enabled callbacks in tree order.</summary>
    internal SceneObject InstantiateTree(SceneObject source, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var copy = TreeCloner.CloneDetached(source);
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
        var copies = TreeCloner.CloneDetached(scene.Roots);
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
