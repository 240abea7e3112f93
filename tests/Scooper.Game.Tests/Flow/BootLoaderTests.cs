using Scooper.Engine.Core;
using Scooper.Engine.Rendering;
using Scooper.Engine.Routines;
using Scooper.Engine.UI;
using Scooper.Game.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Flow;

/// <summary>
/// The boot scene over the real content: logo time, the cover, and the main scene taking over. The
/// main scene's background load is held back until each test lets it finish.
/// </summary>
public sealed class BootLoaderTests : IDisposable
{
    private const string NotYet = "not yet False";

    private readonly GameHarness _h = new();
    private readonly HeldSceneSource _scenes;

    public BootLoaderTests()
    {
        _h.LoadScene("Boot");
        // These scenarios pin the loader's own timing, not the shipped content's quicker one.
        MainScene.CopyPublicFloats(new Preloader(), _h.Get<Preloader>("Loader"));
        _scenes = new HeldSceneSource(_h.Runtime.Scenes, _h.Runtime.Scenes.IndexOf("Main"));
        _h.Runtime.Scenes.Source = _scenes;
    }

    public void Dispose() => _h.Dispose();

    private float Cover => _h.Get<UiGroup>("Canvas/Cover").Alpha;

    private string SceneName => _h.Runtime.Scene.Name;

    [Fact]
    public void A_quick_load_keeps_the_logo_up_for_the_minimum_time_then_closes_over_a_second()
    {
        _h.Flow()
            .Frames(1)
            .Step("the load finishes at once", _ => _scenes.Release())
            .Wait(0.5f)
            .Expect("the cover is clearing", () => MathF.Abs(Cover - 0.5f) < 0.05f)
            .Wait(0.8f)
            .ExpectEqual("logo opacity", 1f, () => _h.Get<SpriteDrawer>("Logo").color.A)
            .Wait(1.6f)
            .ExpectEqual("cover opacity before the minimum time", 0f, () => Cover)
            .Expect("loaded and waiting", () => _h.Logged(NotYet))
            .Wait(0.6f)
            .Expect("the cover is closing", () => MathF.Abs(Cover - 0.5f) < 0.05f)
            .Wait(0.45f)
            .ExpectEqual("scene", "Boot", () => SceneName)
            .Wait(0.1f)
            .ExpectEqual("scene", "Main", () => SceneName)
            .Expect("every wait said the activation was still held", () => _h.LogLines.Entries.Count(e => e.Text.StartsWith("not yet")) == _h.LogCount(NotYet))
            .Expect("a wait logged in nearly every frame of the four seconds", () => _h.LogCount(NotYet) >= GameHarness.FramesIn(3.8f));
    }

    [Fact]
    public void A_slow_load_keeps_the_logo_uncovered_and_closes_as_soon_as_it_finishes()
    {
        _h.Flow()
            .Wait(6f)
            .ExpectEqual("cover opacity past the minimum time", 0f, () => Cover)
            .ExpectEqual("progress lines, one per waiting frame", GameHarness.FramesIn(6f), () => _h.LogCount("0"))
            .Expect("no wait for the cover yet", () => !_h.Logged(NotYet))
            .Step("the load finishes", _ => _scenes.Release())
            .WaitUntil("the loader waits for the cover", () => _h.Logged(NotYet), 0.2f)
            .Wait(0.5f)
            .Expect("the cover is closing", () => MathF.Abs(Cover - 0.5f) < 0.05f)
            .WaitUntil("the main scene replaces the boot scene", () => SceneName == "Main", 0.6f)
            .Frames(1)
            .Expect("the main scene runs its level flow", () => EngineObject.IsAlive(GameManager.I));
    }
}
