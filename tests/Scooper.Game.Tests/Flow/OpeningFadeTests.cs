using Scooper.Game.Flow;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Flow;

/// <summary>The first uncovering of the main scene: it waits for the first level to be built.</summary>
public sealed class OpeningFadeTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_level_built_before_the_delay_is_uncovered_as_soon_as_the_delay_ends()
    {
        _h.OpenMain()
            .WithDefaultTimings()
            .Wait(0.9f)
            .Expect("the first level is already built", () => LevelManager._currentLevel!._levelIsDone)
            .ExpectEqual("overlay opacity", 1f, () => _h.OverlayAlpha())
            .Wait(0.15f)
            .Expect("the overlay is clearing", () => _h.OverlayAlpha() is < 1f and > 0.9f)
            .Wait(1f)
            .Expect("half-way through the two-second uncovering", () => MathF.Abs(_h.OverlayAlpha() - 0.5f) < 0.05f)
            .Expect("not startable while the screen is still covered", () => !GameManager.I.Startable)
            .Wait(1.1f)
            .ExpectEqual("overlay opacity", 0f, () => _h.OverlayAlpha())
            .Expect("startable", () => GameManager.I.Startable)
            .Expect("the before-game screen is the only panel", () => _h.ShownPanels().SequenceEqual([MainScene.BeforeGame]));
    }

    [Fact]
    public void A_level_still_building_keeps_the_overlay_opaque_until_the_frame_after_it_is_done()
    {
        _h.OpenMain()
            .WithDefaultTimings()
            .Step("start uncovering at once", _ => GameControl.I.fadeOutStartDelay = 0f)
            .Frames(1);
        int framesBuilding = 1;
        while (!LevelManager._currentLevel!._levelIsDone)
        {
            _h.Frames(1);
            Assert.Equal(1f, _h.OverlayAlpha());
            Assert.True(++framesBuilding < 120, "the level never finished building");
        }

        // Building takes 0.15 s and eight frame ends.
        Assert.InRange(framesBuilding, GameHarness.FramesIn(0.15f) + 7, GameHarness.FramesIn(0.15f) + 9);
        _h.Frames(1);
        Assert.Equal(1f, _h.OverlayAlpha());
        _h.Frames(1);
        Assert.Equal(1f - GameHarness.FrameTime / 2f, _h.OverlayAlpha(), 4);
    }
}
