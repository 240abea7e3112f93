using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Input;
using Scooper.Engine.Maths;
using Scooper.Game.Flow;

namespace Scooper.Game.Tests.Movement;

public sealed class StickTests : IDisposable
{
    private static readonly Vector2 Centre = new(270f, 480f);

    private readonly StickRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_stick_starts_hidden_and_the_touch_down_frame_shows_it_at_the_finger_without_moving()
    {
        _rig.Frames();
        Assert.False(_rig.Ring.ActiveSelf);
        Assert.False(_rig.Knob.ActiveSelf);
        _rig.Animation.SetFlag("isIdle", true);

        _rig.Press(new Vector2(200f, 300f));

        Assert.True(_rig.Ring.ActiveSelf && _rig.Knob.ActiveSelf);
        Assert.Equal(new Vector3(200f, 300f, 0f), _rig.Ring.Transform.Position);
        Assert.Equal(new Vector3(200f, 300f, 0f), _rig.Knob.Transform.Position);
        Assert.Equal(Vector3.Zero, _rig.Position);
        Assert.Equal("isIdle=True isWalking=False isRunning=False isDeath=False", _rig.Flags());
    }

    [Theory]
    [InlineData(30f, 0f, false)]
    [InlineData(0f, -53.5f, false)]
    [InlineData(-38f, 38f, false)]
    [InlineData(55f, 0f, true)]
    [InlineData(40f, 40f, true)]
    [InlineData(-300f, 0f, true)]
    [InlineData(0f, 420f, true)]
    public void A_held_finger_walks_within_half_the_reach_and_runs_beyond_by_the_raw_drag(float dx, float dy, bool running)
    {
        _rig.Press(Centre);
        _rig.DragTo(Centre + new Vector2(dx, dy));

        Assert.Equal($"isIdle=False isWalking={!running} isRunning={running} isDeath=False", _rig.Flags());
        // Speed follows the raw drag too, the vertical part over the taller screen side.
        var expected = new Vector3(dx / StickRig.Width, 0f, dy / StickRig.Height) * StickRig.MoveSpeed * StickRig.FrameTime;
        AssertClose(expected, _rig.Position, 1e-5f);
    }

    [Fact]
    public void A_vertical_drag_is_slower_than_a_horizontal_one_of_the_same_length_on_a_portrait_screen()
    {
        _rig.Press(Centre);
        _rig.DragTo(Centre + new Vector2(0f, 40f));
        float vertical = _rig.Position.Length();

        _rig.Script.MoveTo(0, Centre + new Vector2(40f, 0f));
        var before = _rig.Position;
        _rig.Frames();
        float horizontal = (_rig.Position - before).Length();

        Assert.Equal((float)StickRig.Width / StickRig.Height, vertical / horizontal, 4);
    }

    [Fact]
    public void Beyond_the_reach_the_centre_is_dragged_along_at_exactly_reach_and_stays_when_the_finger_comes_back()
    {
        _rig.Press(new Vector2(100f, 400f));

        _rig.DragTo(new Vector2(400f, 400f));
        AssertClose(new Vector3(400f - StickRig.Reach, 400f, 0f), _rig.Ring.Transform.Position, 1e-3f);
        Assert.Equal(new Vector3(400f, 400f, 0f), _rig.Knob.Transform.Position);

        _rig.DragTo(new Vector2(350f, 400f));
        AssertClose(new Vector3(400f - StickRig.Reach, 400f, 0f), _rig.Ring.Transform.Position, 1e-3f);
        Assert.Equal(new Vector3(350f, 400f, 0f), _rig.Knob.Transform.Position);

        // A diagonal pull keeps its direction: the centre trails along the line to the finger.
        var centre = _rig.Ring.Transform.Position;
        var finger = new Vector2(centre.X + 300f, centre.Y + 400f);
        _rig.DragTo(finger);
        AssertClose(new Vector3(finger.X - 0.6f * StickRig.Reach, finger.Y - 0.8f * StickRig.Reach, 0f), _rig.Ring.Transform.Position, 1e-3f);
    }

    [Fact]
    public void A_finger_held_still_walks_on_the_spot_turning_towards_forward_at_move_speed_per_second()
    {
        _rig.Character.Transform.Rotation = Conventions.Euler(0f, 90f, 0f);
        _rig.Press(Centre);

        _rig.Frames();
        Assert.Equal(Vector3.Zero, _rig.Position);
        Assert.True(_rig.Animation.GetFlag("isWalking"));
        // The look rotation of no direction is the identity; the turn factor is moveSpeed x frame time = 0.5.
        Assert.Equal(45f, Conventions.Angle(_rig.Character.Transform.Rotation, Quaternion.Identity), 2);

        _rig.Frames();
        Assert.Equal(22.5f, Conventions.Angle(_rig.Character.Transform.Rotation, Quaternion.Identity), 2);
    }

    [Fact]
    public void A_second_finger_changes_nothing_while_the_first_is_held()
    {
        _rig.Press(Centre);
        _rig.DragTo(Centre + new Vector2(30f, 0f));
        var before = _rig.Position;
        _rig.Frames();
        var step = _rig.Position - before;

        _rig.Script.Press(1, new Vector2(20f, 900f));
        _rig.Frames();
        _rig.Script.MoveTo(1, new Vector2(520f, 40f));
        _rig.Frames();

        AssertClose(before + step * 3f, _rig.Position, 1e-5f);
        Assert.Equal(new Vector3(Centre, 0f), _rig.Ring.Transform.Position);
        Assert.Equal(new Vector3(Centre + new Vector2(30f, 0f), 0f), _rig.Knob.Transform.Position);
        Assert.Equal("isIdle=False isWalking=True isRunning=False isDeath=False", _rig.Flags());
    }

    [Fact]
    public void Lifting_the_finger_hides_the_stick_and_idles()
    {
        _rig.Press(Centre);
        _rig.DragTo(Centre + new Vector2(0f, 200f));

        _rig.Script.Release(0);
        _rig.Frames();

        Assert.False(_rig.Ring.ActiveSelf || _rig.Knob.ActiveSelf);
        Assert.Equal("isIdle=True isWalking=False isRunning=False isDeath=False", _rig.Flags());
    }

    [Fact]
    public void With_play_closed_nothing_moves_shows_or_changes_and_a_detection_waits()
    {
        GameManager.CanPlay = false;
        _rig.Events.playerDetected = true;
        _rig.Frames();

        _rig.Press(Centre);
        _rig.DragTo(Centre + new Vector2(200f, 0f));
        _rig.Frames(3);

        Assert.Equal(Vector3.Zero, _rig.Position);
        Assert.False(_rig.Ring.ActiveSelf || _rig.Knob.ActiveSelf);
        Assert.Equal("isIdle=False isWalking=False isRunning=False isDeath=False", _rig.Flags());
        Assert.True(_rig.Events.playerDetected);
        Assert.Equal(0, _rig.LogCount("player death"));
        // Readers of the finger list see the empty list made with the component until play opens.
        Assert.Empty(_rig.Movement.fingers);
        Assert.NotSame(Fingers.Active, _rig.Movement.fingers);
    }

    [Fact]
    public void A_finger_already_held_when_play_opens_starts_the_stick_where_it_is_then_and_walks_where_it_drags()
    {
        GameManager.CanPlay = false;
        _rig.Press(new Vector2(150f, 200f));
        _rig.DragTo(new Vector2(260f, 380f));

        GameManager.CanPlay = true;
        _rig.Frames();
        Assert.True(_rig.Ring.ActiveSelf && _rig.Knob.ActiveSelf);
        Assert.Equal(new Vector3(260f, 380f, 0f), _rig.Ring.Transform.Position);
        Assert.Equal(Vector3.Zero, _rig.Position);

        // Straight up from there moves straight forward, with no pull from where the finger first went down.
        _rig.DragTo(new Vector2(260f, 430f));
        Assert.Equal(0f, _rig.Position.X);
        Assert.True(_rig.Position.Z > 0f, $"moved to {_rig.Position}");
        Assert.Equal("isIdle=False isWalking=True isRunning=False isDeath=False", _rig.Flags());
    }

    [Fact]
    public void Closing_play_hides_the_stick_and_a_finger_still_held_when_it_opens_again_starts_afresh()
    {
        _rig.Press(Centre);
        _rig.DragTo(Centre + new Vector2(0f, 80f));

        GameManager.CanPlay = false;
        _rig.Frames();
        Assert.False(_rig.Ring.ActiveSelf || _rig.Knob.ActiveSelf);
        _rig.Script.Release(0);
        _rig.Frames(2);
        Assert.False(_rig.Ring.ActiveSelf || _rig.Knob.ActiveSelf);

        _rig.Script.Press(0, new Vector2(100f, 100f));
        _rig.Frames();
        GameManager.CanPlay = true;
        var before = _rig.Position;
        _rig.Frames();
        Assert.Equal(new Vector3(100f, 100f, 0f), _rig.Ring.Transform.Position);
        Assert.Equal(before, _rig.Position);
    }

    [Fact]
    public void A_screen_switch_hides_the_stick_of_a_held_finger_and_play_goes_on_from_where_the_finger_is()
    {
        _rig.Press(Centre);
        _rig.DragTo(Centre + new Vector2(60f, 0f));

        ScreenSwitches.Current.Announce();
        Assert.False(_rig.Ring.ActiveSelf || _rig.Knob.ActiveSelf);

        _rig.Frames();
        Assert.Equal(new Vector3(Centre + new Vector2(60f, 0f), 0f), _rig.Ring.Transform.Position);
    }

    [Fact]
    public void A_detection_made_while_no_finger_touches_plays_the_death_on_the_next_open_frame_and_logs_once()
    {
        GameManager.CanPlay = false;
        _rig.Events.playerDetected = true;
        _rig.Frames(2);

        GameManager.CanPlay = true;
        _rig.Frames();

        Assert.Equal("isIdle=False isWalking=False isRunning=False isDeath=True", _rig.Flags());
        Assert.False(_rig.Events.playerDetected);
        _rig.Frames(5);
        Assert.Equal(1, _rig.LogCount("player death"));
    }

    [Fact]
    public void A_guard_seeing_the_character_hands_over_through_the_event_system_once()
    {
        _rig.Press(Centre);
        _rig.DragTo(Centre + new Vector2(0f, 150f));
        _rig.Script.Release(0);
        _rig.Frames();

        _rig.Guard.onDetected = true;
        _rig.Frames(2);

        Assert.Equal("isIdle=False isWalking=False isRunning=False isDeath=True", _rig.Flags());
        Assert.False(_rig.Events.playerDetected);
        // The guard keeps seeing, but the event system hands over one detection only (its fail follows 1.5 s later).
        _rig.Frames(30);
        Assert.Equal(1, _rig.LogCount("player death"));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
