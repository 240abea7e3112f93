namespace Scooper.Engine.Routines;

/// <summary>
/// What a routine yields to pause. Yielding null waits one frame; yielding another enumerator runs it
/// as a nested routine; yielding a <see cref="RoutineHandle"/> waits until that routine ends.
/// </summary>
public abstract class RoutineWait
{
    private protected RoutineWait() { }
}

public sealed class SecondsWait : RoutineWait
{
    internal SecondsWait(float seconds, bool realTime)
    {
        Seconds = seconds;
        RealTime = realTime;
    }

    public float Seconds { get; }

    public bool RealTime { get; }
}

public sealed class EndOfFrameWait : RoutineWait
{
    internal EndOfFrameWait() { }
}

public sealed class PhysicsStepWait : RoutineWait
{
    internal PhysicsStepWait() { }
}

public sealed class ConditionWait : RoutineWait
{
    internal ConditionWait(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

public static class Wait
{
    /// <summary>Resume in the next frame (same as yielding null).</summary>
    public static readonly object? NextFrame = null;

    /// <summary>Resume after the current frame has been drawn.</summary>
    public static readonly EndOfFrameWait EndOfFrame = new();

    /// <summary>Resume in the next physics step, before the world steps.</summary>
    public static readonly PhysicsStepWait PhysicsStep = new();

    /// <summary>Seconds of game time; zero or less still resumes no earlier than the next frame.</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds, realTime: false);

    /// <summary>Seconds of real time, ignoring the time scale.</summary>
    public static SecondsWait RealSeconds(float seconds) => new(seconds, realTime: true);

    /// <summary>Checked once per frame, from the next frame on.</summary>
    public static ConditionWait Until(Func<bool> condition) => new(condition);

    public static ConditionWait While(Func<bool> condition) => new(() => !condition());
}
