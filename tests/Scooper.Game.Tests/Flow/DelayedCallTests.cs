using Scooper.Engine.Routines;
using Scooper.Game.Core;
using Scooper.Game.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Flow;

/// <summary>The delayed-call service of the main scene.</summary>
public sealed class DelayedCallTests : IDisposable
{
    private readonly GameHarness _h = new();
    private int _calls;

    public DelayedCallTests()
    {
        _h.OpenMain();
        _h.Frames(1);
    }

    public void Dispose() => _h.Dispose();

    private void Count() => _calls++;

    [Fact]
    public void A_zero_delay_returns_first_and_calls_back_on_the_next_frame()
    {
        UtilityRoutines.I.DelayedCall(0f, Count);
        Assert.Equal(0, _calls);

        _h.Frames(1);
        Assert.Equal(1, _calls);
        _h.Frames(5);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void A_delay_calls_back_once_it_has_passed()
    {
        UtilityRoutines.I.DelayedCall(0.5f, Count);

        _h.Advance(0.45f);
        Assert.Equal(0, _calls);
        _h.Advance(0.1f);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void No_callback_waits_and_does_nothing()
    {
        var handle = UtilityRoutines.I.DelayedCall(0.2f, null);

        _h.Advance(0.5f);

        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Stop_all_drops_pending_calls_the_win_screen_included()
    {
        _h.Flow()
            .ReachPlay()
            .Step("win, then queue a call", _ =>
            {
                GameManager.I.WinGame();
                UtilityRoutines.I.DelayedCall(1f, Count);
            })
            .Wait(0.5f)
            .Step("stop all", _ => UtilityRoutines.I.StopAll())
            .Wait(3f)
            .ExpectEqual("calls", 0, () => _calls)
            .Expect("the win screen never came", () => !_h.IsShown(MainScene.Win));
    }
}
