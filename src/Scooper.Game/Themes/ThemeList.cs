using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;

namespace Scooper.Game.Themes;

/// <summary>
/// Themes a level may be coloured with, and the player's progress while the list is current.
/// The store holds one pair of progress keys for whichever list is current, not a pair per list.
/// </summary>
public sealed class ThemeList
{
    public const string OpenPercentageKey = "levelOpenPercentage";
    public const string LevelIndexKey = "themeLevelIndex";

    public List<ThemeScriptable> themeList = new();

    /// <summary>Unlock progress in percent; 100 means complete.</summary>
    public float levelOpenPercentage;
    public bool isDone;

    /// <summary>Levels won while this list was current.</summary>
    public int levelIndex;

    /// <summary>Won levels that complete the list, the block the win screen's theme meter fills over.</summary>
    public int levelsToOpen = 5;

    public ThemeScriptable GetRandomTheme()
    {
        if (themeList.Count == 0) throw new InvalidOperationException("A theme list has no themes to draw from.");
        return themeList[Rng.Range(0, themeList.Count)];
    }

    public void GetThemeList()
    {
        levelOpenPercentage = Prefs.GetFloat(OpenPercentageKey, 0f);
        levelIndex = Prefs.GetInt(LevelIndexKey, 0);
    }

    /// <summary>
    /// A level won while the list is current: its progress rises by one block step and is stored, so the
    /// list is complete, and the next level moves on, exactly when the meter shows 100.
    /// </summary>
    public void RecordWin()
    {
        levelIndex += 1;
        levelOpenPercentage = levelIndex >= levelsToOpen ? 100f : levelIndex * 100f / levelsToOpen;
        SaveThemeList();
    }

    public void SaveThemeList()
    {
        Prefs.SetFloat(OpenPercentageKey, levelOpenPercentage);
        Prefs.SetInt(LevelIndexKey, levelIndex);
    }

    public void Reset()
    {
        isDone = false;
        levelIndex = 0;
        levelOpenPercentage = 0f;
        Prefs.SetFloat(OpenPercentageKey, 0f);
        Prefs.SetInt(LevelIndexKey, 0);
    }
}
