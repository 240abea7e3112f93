using Scooper.Autoplay;

namespace Scooper.Desktop.Cli;

/// <summary>What the player or a test asked for on the command line.</summary>
public sealed record LaunchOptions
{
    /// <summary>The arguments as given, for the log's header.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public float? FixedDt { get; init; }
    public string? DataDir { get; init; }
    public ulong Seed { get; init; }
    public bool Autoplay { get; init; }
    public AutoplayMode AutoplayMode { get; init; }
    public int? UntilLevel { get; init; }
    public string? Screenshot { get; init; }
    public int ScreenshotFrame { get; init; } = 1;
    public string? AnalyticsUrl { get; init; }
    public string? Scene { get; init; }
    public bool Bench { get; init; }

    /// <summary>Every log line on the console, the window's and sound device's own among them.</summary>
    public bool Verbose { get; init; }

    /// <summary>The keys that win or fail the level being played.</summary>
    public bool Debug { get; init; }

    /// <summary>Headless runs use a fixed frame time so they repeat; a window uses real time unless told otherwise.</summary>
    public float? EffectiveFixedDt => FixedDt ?? (Headless ? 1f / 60f : null);
}
