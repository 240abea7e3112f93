using Scooper.Desktop.Cli;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Levels;

namespace Scooper.Desktop.Host;

/// <summary>When a run ends: a frame or game-time budget, a stored level counter reached, or a quit request.</summary>
public sealed class RunLimits
{
    private readonly LaunchOptions _options;

    public RunLimits(LaunchOptions options) => _options = options;

    /// <summary>Why the run stopped, for the log.</summary>
    public string Reason { get; private set; } = "";

    public bool ShouldStop(Runtime runtime)
    {
        if (AppPlatform.Current.QuitRequested) return Stop("quit requested");
        if (_options.Frames is { } frames && runtime.Time.FrameCount >= frames) return Stop($"{frames} frames");
        if (_options.Seconds is { } seconds && runtime.Time.Time >= seconds - 1e-6) return Stop($"{seconds} s of game time");
        if (_options.UntilLevel is { } level && Prefs.GetInt(LevelManager.LevelKey) >= level) return Stop($"level counter reached {level}");
        return false;
    }

    private bool Stop(string reason)
    {
        Reason = reason;
        return true;
    }
}
