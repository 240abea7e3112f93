using System.Collections;

namespace Scooper.Engine.Routines;

/// <summary>A running timed routine; pass it to its owner's StopRoutine to stop it.</summary>
public sealed class RoutineHandle
{
    // The routines that yielded nested ones and wait for them; most routines never nest, so the
    // stack is made only when one does.
    private Stack<IEnumerator>? _outer;

    internal RoutineHandle(IRoutineOwner owner, IEnumerator body)
    {
        Owner = owner;
        Current = body;
    }

    /// <summary>The innermost routine, the one that runs next; null once the whole routine is done.</summary>
    internal IEnumerator? Current { get; private set; }

    /// <summary>Runs <paramref name="nested"/> inside the current routine, which goes on when it ends.</summary>
    internal void Enter(IEnumerator nested)
    {
        (_outer ??= new Stack<IEnumerator>()).Push(Current!);
        Current = nested;
    }

    /// <summary>The current routine ended: back to the one that yielded it; false when there is none.</summary>
    internal bool Leave()
    {
        Current = _outer is { Count: > 0 } outer ? outer.Pop() : null;
        return Current is not null;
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
