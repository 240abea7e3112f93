using System.Collections;

namespace Scooper.Engine.Routines;

/// <summary>A running timed routine; pass it to its owner's StopRoutine to stop it.</summary>
public sealed class RoutineHandle
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal RoutineHandle(IRoutineOwner owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public IRoutineOwner Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Kind { get; set; }

    /// <summary>Frame in which the current wait began; frame-based waits resume only in later frames.</summary>
    internal long WaitFrame { get; set; }

    /// <summary>Scheduler pass in which the current wait began; end-of-frame and physics waits skip that pass.</summary>
    internal long WaitSerial { get; set; }

    internal double WaitUntilTime { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal RoutineHandle? Awaited { get; set; }
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Condition,
    Routine,
    EndOfFrame,
    PhysicsStep,
}
