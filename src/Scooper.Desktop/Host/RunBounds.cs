using Scooper.Engine.Timing;

namespace Scooper.Desktop.Host;

/// <summary>
/// The run lengths and frame times the command line takes: finite, and in a range in which game time
/// still advances at a pace that ends a run.
/// </summary>
public static class RunBounds
{
    /// <summary>About eleven and a half days of game time; longer runs stop on --frames or --until-level.</summary>
    public const float MaxSeconds = 1_000_000f;

    /// <summary>A millisecond: below it a run crawls through a thousand frames for each second of game time.</summary>
    public const float MinFixedDt = 0.001f;

    /// <summary>The longest frame the engine steps (a longer one is clamped to it).</summary>
    public const float MaxFixedDt = TimeState.DefaultMaxFrameTime;
}
