using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Input;
using Scooper.Engine.Platform;
using Scooper.Engine.Timing;

namespace Scooper.Engine.Tests.Input;

public sealed class FingerInputTests
{
    private const float Dt = 1f / 60;

    private readonly Runtime _runtime = StandardRuntime.Create(rethrowExceptions: true);
    private readonly ScriptedFingerSource _source = new();

    public FingerInputTests() => Fingers.Source = _source;

    private Finger Only()
    {
        Assert.Single(Fingers.Active);
        return Fingers.Active[0];
    }

    private static string StateOf(Finger f) =>
        $"{(f.WentDown ? "down" : "")}{(f.IsTouching ? "touching" : "")}{(f.WasLifted ? "lifted" : "")}";

    [Fact]
    public void A_finger_goes_down_is_held_is_lifted_and_leaves_the_list_a_frame_later()
    {
        var list = Fingers.Active;
        var states = new List<string>();
        _source.Press(0, new Vector2(100, 200));
        _runtime.Frame(Dt);
        states.Add(StateOf(Only()));
        _runtime.Frame(Dt);
        states.Add(StateOf(Only()));
        _source.Release(0);
        _runtime.Frame(Dt);
        states.Add(StateOf(Only()));
        _runtime.Frame(Dt);
        Assert.Empty(Fingers.Active);

        Assert.Equal(new[] { "downtouching", "touching", "lifted" }, states);
        Assert.Same(list, Fingers.Active);
    }

    [Fact]
    public void Deltas_are_the_movement_since_the_previous_frame_and_the_lift_keeps_the_last_position()
    {
        _source.Press(3, new Vector2(10, 20));
        _runtime.Frame(Dt);
        Assert.Equal(Vector2.Zero, Only().Movement);

        _source.MoveTo(3, new Vector2(15, 30));
        _runtime.Frame(Dt);
        Assert.Equal(new Vector2(5, 10), Only().Movement);
        Assert.Equal(new Vector2(15, 30), Only().Position);

        _runtime.Frame(Dt);
        Assert.Equal(Vector2.Zero, Only().Movement);

        _source.MoveTo(3, new Vector2(12, 31));
        _source.Release(3);
        _runtime.Frame(Dt);
        var lifted = Only();
        Assert.True(lifted.WasLifted);
        Assert.Equal(new Vector2(12, 31), lifted.Position);
        Assert.Equal(new Vector2(-3, 1), lifted.Movement);
        Assert.Equal(new Vector2(10, 20), lifted.StartPosition);
        Assert.Equal(3, lifted.Index);
    }

    [Fact]
    public void A_press_and_release_in_the_same_frame_still_show_a_down_frame_then_a_lift_frame()
    {
        _source.Press(0, new Vector2(5, 5));
        _source.Release(0);
        var states = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            _runtime.Frame(Dt);
            states.Add(string.Join(",", Fingers.Active.Select(StateOf)));
        }
        Assert.Equal(new[] { "downtouching", "lifted", "" }, states);
    }

    [Fact]
    public void A_release_and_a_new_press_in_the_same_frame_do_not_merge_into_one_held_finger()
    {
        _source.Press(0, new Vector2(5, 5));
        _runtime.Frame(Dt);
        _source.Release(0);
        _source.Press(0, new Vector2(50, 50));
        _runtime.Frame(Dt);
        Assert.True(Only().WasLifted);
        _runtime.Frame(Dt);
        Assert.True(Only().WentDown);
        Assert.Equal(new Vector2(50, 50), Only().StartPosition);
    }

    [Fact]
    public void Fingers_stay_in_touch_down_order_and_lift_independently()
    {
        _source.Press(0, new Vector2(1, 1));
        _runtime.Frame(Dt);
        _source.Press(1, new Vector2(2, 2));
        _runtime.Frame(Dt);
        Assert.Equal(new[] { 0, 1 }, Fingers.Active.Select(f => f.Index));
        Assert.Equal(new[] { false, true }, Fingers.Active.Select(f => f.WentDown));

        _source.Release(0);
        _runtime.Frame(Dt);
        Assert.Equal(new[] { true, false }, Fingers.Active.Select(f => f.WasLifted));
        _runtime.Frame(Dt);
        Assert.Equal(1, Only().Index);
        Assert.True(Only().IsTouching);
    }

    [Fact]
    public void Age_counts_real_seconds_even_when_game_time_stands_still()
    {
        _runtime.Time.TimeScale = 0f;
        _source.Press(0, Vector2.Zero);
        _runtime.Frame(0.1f);
        Assert.Equal(0f, Only().HeldSeconds);
        _runtime.Frame(0.1f);
        _runtime.Frame(0.1f);
        Assert.Equal(0.2f, Only().HeldSeconds, 5);
    }

    [Fact]
    public void A_source_that_reports_a_pointer_released_gives_its_release_position()
    {
        var source = new ListSource();
        Fingers.Source = source;
        source.Touches.Add(new RawTouch(7, new Vector2(10, 10), Down: true));
        _runtime.Frame(Dt);
        source.Touches[0] = new RawTouch(7, new Vector2(14, 13), Down: false);
        _runtime.Frame(Dt);
        Assert.True(Only().WasLifted);
        Assert.Equal(new Vector2(4, 3), Only().Movement);

        // A release report for a pointer that never went down is nothing.
        source.Touches[0] = new RawTouch(8, Vector2.Zero, Down: false);
        _runtime.Frame(Dt);
        Assert.Empty(Fingers.Active);
    }

    [Fact]
    public void A_source_that_reports_one_pointer_twice_is_an_error_naming_the_pointer()
    {
        var source = new ListSource();
        Fingers.Source = source;
        source.Touches.Add(new RawTouch(4, Vector2.Zero, Down: true));
        source.Touches.Add(new RawTouch(4, Vector2.One, Down: true));
        var error = Assert.Throws<InvalidOperationException>(() => _runtime.Frame(Dt));
        Assert.Contains("pointer 4", error.Message);
    }

    [Fact]
    public void Held_and_moving_fingers_allocate_nothing_per_frame()
    {
        var time = new TimeState();
        var source = new ListSource();
        var input = new FingerInput(time, source);
        source.Touches.Add(new RawTouch(0, Vector2.Zero, Down: true));
        source.Touches.Add(new RawTouch(1, Vector2.One, Down: true));
        for (int i = 0; i < 10; i++) Step(i);

        int frame = 10;
        Assert.Equal(0, AllocationMeter.LeastPerRound(() => Step(frame++), callsPerRound: 60));

        void Step(int i)
        {
            // Finger 1 goes up and down again every few frames, so pooled fingers are reused.
            source.Touches[0] = new RawTouch(0, new Vector2(i, i), Down: true);
            source.Touches[1] = new RawTouch(1, Vector2.One, Down: i % 4 != 0);
            time.BeginFrame(Dt);
            input.BeginFrame();
        }
    }

    private sealed class ListSource : IFingerSource
    {
        public readonly List<RawTouch> Touches = new();

        public void Poll(List<RawTouch> into) => into.AddRange(Touches);
    }
}
