namespace Scooper.Engine.Timing;

/// <summary>
/// The runtime's clocks. Game time advances by the clamped frame time times the time scale; real time
/// by the clamped frame time alone. Inside physics steps the frame time reads as the fixed step.
/// </summary>
public sealed class TimeState
{
    public const float DefaultFixedStep = 0.02f;
    public const float DefaultMaxFrameTime = 1f / 3f;

    private float _timeScale = 1f;

    public float FixedStep { get; set; } = DefaultFixedStep;

    public float MaxFrameTime { get; set; } = DefaultMaxFrameTime;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Game seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Real (unscaled) seconds since the runtime started.</summary>
    public double RealTime { get; private set; }

    public float FrameDelta { get; private set; }

    public float RealFrameDelta { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>While set (the app is in the background), frames still run but pass no game or real time.</summary>
    public bool Stopped { get; set; }

    /// <summary>Seconds of game time in the current callback: the fixed step inside physics steps.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep * (_timeScale > 0f ? 1f : 0f) : FrameDelta;

    internal float Accumulator { get; set; }

    internal void BeginFrame(float rawFrameTime)
    {
        float clamped = !Stopped && float.IsFinite(rawFrameTime) ? Math.Clamp(rawFrameTime, 0f, MaxFrameTime) : 0f;
        RealFrameDelta = clamped;
        FrameDelta = clamped * _timeScale;
        Time += FrameDelta;
        RealTime += clamped;
        FrameCount++;
    }
}
