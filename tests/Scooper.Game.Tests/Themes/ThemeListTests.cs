using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Themes;

namespace Scooper.Game.Tests.Themes;

public sealed class ThemeListTests
{
    public ThemeListTests() => new SessionServices().MakeCurrent();

    [Fact]
    public void ResetThenGetThemeListYieldsZeroProgress()
    {
        Prefs.SetFloat("levelOpenPercentage", 60f);
        Prefs.SetInt("themeLevelIndex", 4);
        var list = new ThemeList { levelOpenPercentage = 60f, levelIndex = 4, isDone = true };

        list.Reset();
        Assert.False(list.isDone);
        (list.levelOpenPercentage, list.levelIndex) = (33f, 3);
        list.GetThemeList();

        Assert.Equal((0f, 0), (list.levelOpenPercentage, list.levelIndex));
    }

    [Fact]
    public void SavedProgressIsWhatTheNextListLoads()
    {
        new ThemeList { levelOpenPercentage = 40f, levelIndex = 2 }.SaveThemeList();

        var next = new ThemeList();
        next.GetThemeList();

        Assert.Equal((40f, 2), (next.levelOpenPercentage, next.levelIndex));
        Assert.Equal(40f, Prefs.GetFloat("levelOpenPercentage"));
        Assert.Equal(2, Prefs.GetInt("themeLevelIndex"));
    }

    [Fact]
    public void NothingStoredLoadsAsZero()
    {
        var list = new ThemeList { levelOpenPercentage = 100f, levelIndex = 9 };

        list.GetThemeList();

        Assert.Equal((0f, 0), (list.levelOpenPercentage, list.levelIndex));
    }

    [Fact]
    public void AnEmptyListCannotGiveATheme()
    {
        Assert.Throws<InvalidOperationException>(() => new ThemeList().GetRandomTheme());
    }
}
