using Scooper.Game.Core;

namespace Scooper.Game.Themes;

/// <summary>
/// Writes a theme's group colours into the scene's shared materials, so every object using them
/// changes at once. Groups the theme has no colour for keep the colour they have.
/// </summary>
public sealed class ThemeChanger : Singleton<ThemeChanger>
{
    public List<ColorGroupContainer> groupContainers = new();

    private readonly Dictionary<GroupType, List<ColorGroupContainer>> typesToGroupContainers = new();
    private ThemeScriptable? currentTheme;

    protected override void OnCreated()
    {
        foreach (var container in groupContainers)
        {
            if (!typesToGroupContainers.TryGetValue(container.colorGroupType, out var list))
                typesToGroupContainers[container.colorGroupType] = list = new List<ColorGroupContainer>();
            list.Add(container);
        }
    }

    /// <summary>The theme applied last, or null before the first.</summary>
    public ThemeScriptable? CurrentTheme => currentTheme;

    public void ChangeTheme(ThemeList newTheme)
    {
        var theme = newTheme.GetRandomTheme();
        if (theme == currentTheme) return;
        foreach (var (group, color) in theme.newGroupColors)
        {
            if (!typesToGroupContainers.TryGetValue(group, out var containers)) continue;
            foreach (var container in containers) container.SetMaterialsColors(color);
        }
        currentTheme = theme;
    }
}
