using Scooper.Engine.Timing;

namespace Scooper.Engine.Core;

/// <summary>Shortcuts to the current runtime's clocks for game code.</summary>
public static class Clock
{
    private static TimeState State => Runtime.Current.Time;

    /// <summary>Seconds of game time this frame (the fixed step inside physics steps).</summary>
    public static float DeltaTime => State.DeltaTime;

    /// <summary>Seconds of real time this frame, ignoring the time scale.</summary>
    public static float RealDeltaTime => State.RealFrameDelta;

    public static float Time => (float)State.Time;

    public static float RealTime => (float)State.RealTime;

    public static float FixedStep => State.FixedStep;

    public static long FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
