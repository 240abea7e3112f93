namespace Scooper.Autoplay;

/// <summary>How the autoplay player plays (<c>--autoplay-mode</c>).</summary>
public enum AutoplayMode
{
    /// <summary>Plays to win: keeps out of guards' sight and out of holes and water.</summary>
    Play,

    /// <summary>Walks straight into the first guard's vision, to show a detection fails the level.</summary>
    WalkIntoGuard,
}

public static class AutoplayModes
{
    public const string Names = "play, walk-into-guard";

    /// <summary>The mode a name asks for: "play" or "walk-into-guard"; false for any other name.</summary>
    public static bool TryParse(string name, out AutoplayMode mode)
    {
        (bool known, mode) = name switch
        {
            "play" => (true, AutoplayMode.Play),
            "walk-into-guard" => (true, AutoplayMode.WalkIntoGuard),
            _ => (false, AutoplayMode.Play),
        };
        return known;
    }
}
