namespace Scooper.Game.Autoplay;

/// <summary>How the autoplay player plays. A test hook, read from SCOOPER_AUTOPLAY_MODE; no command-line option.</summary>
public enum AutoplayMode
{
    /// <summary>Plays to win: keeps out of guards' sight and out of holes and water.</summary>
    Play,

    /// <summary>Walks straight into the first guard's vision, to show a detection fails the level.</summary>
    WalkIntoGuard,
}

public static class AutoplayModes
{
    public const string Variable = "SCOOPER_AUTOPLAY_MODE";

    /// <summary>The mode the environment asks for: unset or empty plays; "walk-into-guard"; anything else is an error naming the value.</summary>
    public static AutoplayMode FromEnvironment() => Parse(Environment.GetEnvironmentVariable(Variable));

    public static AutoplayMode Parse(string? value) => value switch
    {
        null or "" or "play" => AutoplayMode.Play,
        "walk-into-guard" => AutoplayMode.WalkIntoGuard,
        _ => throw new ArgumentException($"{Variable}='{value}' is not an autoplay mode (expected \"play\" or \"walk-into-guard\").", nameof(value)),
    };
}
