using Scooper.Engine.Core;
using Scooper.Engine.Rendering;
using Scooper.Engine.Routines;
using Scooper.Engine.UI;
using Scooper.Game.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Flow;

/// <summary>The level-cycle bar, the in-game bar and the theme-unlock meter as the real screens show them.</summary>
public sealed class ProgressTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    // The meter has run a few frames by the time the win screen's panel comes up.
    private int Percent() => int.Parse(_h.Text(MainScene.MeterPercent).TrimStart('%'), System.Globalization.CultureInfo.InvariantCulture);

    private bool Shown(string marker, int i) => _h.Object($"{MainScene.Cycle}/{marker}{i}").ActiveSelf;

    [Theory]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(1, 1, 1, 0f)]
    [InlineData(2, 2, 2, 0.25f)]
    [InlineData(3, 3, 3, 0.5f)]
    [InlineData(4, 4, -1, 0.75f)]
    [InlineData(5, 0, 0, 0f)]
    public void The_cycle_bar_marks_the_levels_done_and_the_coming_one(int levelCount, int done, int current, float fill)
    {
        _h.OpenMain(levelCount).ReachReady();

        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < done), Enumerable.Range(0, 4).Select(i => Shown("Check", i)));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == current), Enumerable.Range(0, 4).Select(i => Shown("Current", i)));
        Assert.Equal(fill, _h.Get<UiImage>($"{MainScene.Cycle}/Fill").Fill);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1.2f, 1f, 1f)]
    public void The_in_game_marker_leads_the_fill_from_the_left(float amount, float along, float shownFill)
    {
        _h.OpenMain().ReachPlay();
        var left = _h.Object($"{MainScene.Progress}/End").Transform.Position;
        var right = _h.Object($"{MainScene.Progress}/Start").Transform.Position;

        ProgressBarManager.Instance.SetFill(amount);

        Assert.True(left.X < right.X, "the bar fills from the left");
        var marker = _h.Object($"{MainScene.Progress}/Marker").Transform.Position;
        Assert.Equal(left.X + (right.X - left.X) * along, marker.X, 3);
        Assert.Equal(shownFill, _h.Get<UiImage>($"{MainScene.Progress}/Fill").Fill);
    }

    [Theory]
    [InlineData(0, "Sprites/ThemeDesert", 0, "%20", 0.2f, false)]
    [InlineData(4, "Sprites/ThemeDesert", 80, "%100", 1f, true)]
    [InlineData(5, "Sprites/ThemeSnow", 0, "%20", 0.2f, false)]
    public void The_meter_fills_a_fifth_of_the_block_picture_per_win(
        int levelCount, string picture, int risesFrom, string lastLabel, float lastFill, bool celebrates)
    {
        _h.OpenMain(levelCount)
            .ReachWinScreen(_h)
            .Expect($"the label has just started rising from %{risesFrom}", () => Percent() is var p && p >= risesFrom && p <= risesFrom + 3)
            .ExpectEqual("picture", picture, () => _h.Get<UiImage>(MainScene.MeterFront).sprite!.ContentPath)
            .ExpectEqual("picture under it", picture, () => _h.Get<UiImage>(MainScene.MeterBack).sprite!.ContentPath)
            .Expect("no celebration yet", () => !_h.Object(MainScene.Celebration).ActiveSelf)
            .Wait(1.1f)
            .ExpectEqual("percent label", lastLabel, () => _h.Text(MainScene.MeterPercent))
            .ExpectEqual("picture shown", lastFill, () => _h.Get<UiImage>(MainScene.MeterFront).Fill)
            .ExpectEqual("celebration playing", celebrates, () => _h.Object(MainScene.Celebration).ActiveSelf
                && _h.Object(MainScene.Celebration).Transform.GetChild(0).Owner.GetComponent<ParticleEmitter>()!.ParticleCount > 0);
    }
}
