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

    [Theory]
    [InlineData(1, 20f)]
    [InlineData(4, 80f)]
    [InlineData(5, 100f)]
    [InlineData(7, 100f)]
    public void Each_win_raises_and_stores_the_progress_by_one_block_step_up_to_exactly_100(int wins, float percent)
    {
        var list = new ThemeList();
        for (int i = 0; i < wins; i++) list.RecordWin();

        Assert.Equal((percent, wins), (list.levelOpenPercentage, list.levelIndex));
        Assert.Equal(percent, Prefs.GetFloat("levelOpenPercentage"));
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
