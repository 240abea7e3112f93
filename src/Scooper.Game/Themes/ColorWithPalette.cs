using Scooper.Engine.Maths;

namespace Scooper.Game.Themes;

/// <summary>A group colour waiting on a theme to be copied in by <see cref="ThemeScriptable.AddFromList"/>.</summary>
public sealed class ColorWithPalette
{
    public GroupType groupType = GroupType.Ground;
    public Color color;
}
