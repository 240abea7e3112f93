namespace Scooper.Game.Core;

/// <summary>The game's icon files in content: one PNG per size that desktops look for.</summary>
public static class GameIcons
{
    /// <summary>The hicolor icon theme's sizes, in pixels.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 32, 48, 64, 128, 256];

    public static string FileOf(int size) => $"Icons/scooper-{size}.png";
}
