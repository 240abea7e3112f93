using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Engine.UI;
using Scooper.Game.Flow;
using Scooper.Game.Gameplay;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Assembly;

/// <summary>The shipped start piece laid where a level lays it, with its character, stick and event system, in open play.</summary>
public sealed class StartPieceTests : IDisposable
{
    private readonly GameHarness _harness = new();
    private readonly SceneObject _start;
    private readonly PlayerMovement _movement;

    public StartPieceTests()
    {
        _start = Objects.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/Pieces/Start"), new Vector3(0f, 0.14f, 0f), Quaternion.Identity);
        _movement = _start.GetComponentInChildren<PlayerMovement>()!;
        GameManager.CanPlay = true;
        // Let the character settle on the ground.
        _harness.Advance(0.3f);
    }

    public void Dispose() => _harness.Dispose();

    private Vector3 Feet => _movement.Transform.Position;

    private static Vector2 ScreenCentre => new(AppPlatform.Current.ScreenWidth / 2f, AppPlatform.Current.ScreenHeight / 2f);

    [Fact]
    public void The_character_is_wired_to_the_pieces_own_stick_event_system_and_animation()
    {
        var character = _movement.SceneObject;
        Assert.Same(_start.Transform.Find("StickCanvas")!.Find("Ring")!.Owner, _movement.outer);
        Assert.Same(_start.Transform.Find("StickCanvas")!.Find("Knob")!.Owner, _movement.inner);
        Assert.Same(_start.GetComponentInChildren<EventSystem>(), _movement.eventSys);
        Assert.Same(character.GetComponent<AnimationStates>(), _movement.Thief);
        Assert.Equal((0.2f, 30f), (_movement.radius, _movement.moveSpeed));
        Assert.True(character.HasTag("Player"));
        Assert.Equal(PhysicsLayers.IndexOf("Player"), character.Layer);
        var body = character.GetComponent<PhysicsBody>()!;
        Assert.True(body is { kinematic: false, lockRotation: true, mass: 1f });
        var capsule = character.GetComponent<CollisionCapsule>()!;
        Assert.Equal((1.6f, 0.35f), (capsule.height, capsule.radius));
        Assert.Contains(character.GetComponentsInChildren<MeshDrawer>(), d => d.castShadow);
        // Standing: the capsule's foot on the start's ground, 0.8 above the piece.
        Assert.Equal(0.94f, Feet.Y, 2);
    }

    [Fact]
    public void The_stick_ring_spans_the_reach_and_sits_at_the_finger_in_screen_pixels()
    {
        var ring = _movement.outer.GetComponent<RectLayout>()!;
        var knob = _movement.inner.GetComponent<RectLayout>()!;
        float reach = AppPlatform.Current.ScreenWidth * _movement.radius;

        _harness.FingerScript.Press(0, new Vector2(200f, 300f));
        _harness.Frames(1);
        Assert.True(_movement.outer.ActiveInHierarchy);
        Assert.Equal(new Vector2(200f, 300f), ring.PivotPoint);
        Assert.Equal(2f * reach, ring.DrawRect.Width, 1);

        _harness.FingerScript.MoveTo(0, new Vector2(200f + 3f * reach, 300f));
        _harness.Frames(1);
        Assert.Equal(new Vector2(200f + 3f * reach, 300f), knob.PivotPoint);
        Assert.Equal(new Vector2(200f + 2f * reach, 300f), ring.PivotPoint);
        Assert.True(_movement.Thief.GetFlag("isRunning"));
    }

    [Fact]
    public void Dragging_up_walks_the_character_forward_over_the_ground()
    {
        var before = Feet;
        _harness.FingerScript.Press(0, ScreenCentre);
        _harness.Frames(1);
        _harness.FingerScript.MoveTo(0, ScreenCentre + new Vector2(0f, 40f));
        _harness.Advance(1f);

        float expected = 40f / AppPlatform.Current.ScreenHeight * _movement.moveSpeed * 1f;
        Assert.Equal(expected, Feet.Z - before.Z, 1);
        Assert.Equal(before.X, Feet.X, 3);
        Assert.Equal(before.Y, Feet.Y, 2);
        Assert.True(_movement.Thief.GetFlag("isWalking"));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    public void A_swipe_across_the_whole_screen_towards_a_kerb_or_the_back_wall_stops_the_character_at_it(float dx, float dy)
    {
        // From one edge of the screen to the other: the fastest a finger can drive the character.
        var size = new Vector2(AppPlatform.Current.ScreenWidth, AppPlatform.Current.ScreenHeight);
        var towards = new Vector2(dx, dy);
        _harness.FingerScript.Press(0, ScreenCentre - towards * size / 2f);
        _harness.Frames(1);
        _harness.FingerScript.MoveTo(0, ScreenCentre + towards * size / 2f);
        _harness.Advance(1.5f);

        // Kerbs stand at x = ±3.35 and the back wall at z = -4.35. At a full swipe's speed the solver lets
        // the capsule press a little way into them, but never past their middle.
        Assert.InRange(Feet.X, -3.35f, 3.35f);
        Assert.True(Feet.Z >= -4.35f, $"the character went through the back wall to z = {Feet.Z}");
        float reached = dx != 0f ? MathF.Abs(Feet.X) : -Feet.Z;
        Assert.True(reached > 2.7f, $"the character only got to {Feet}");
        Assert.Equal(0.94f, Feet.Y, 1);
    }

    [Theory]
    [InlineData("isDeath isRunning", "isDeath")]
    [InlineData("isIdle isRunning", "isIdle")]
    [InlineData("isRunning isWalking", "isRunning")]
    [InlineData("isWalking", "isWalking")]
    [InlineData("", "default")]
    public void The_motion_plays_the_state_of_the_first_flag_that_is_up(string flags, string state)
    {
        var animation = _movement.Thief;
        foreach (var flag in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries)) animation.SetFlag(flag, true);

        _harness.Frames(1);

        Assert.Equal(state, animation.controller!.states[animation.ActiveState].parameter);
    }

    [Fact]
    public void Death_topples_the_figure_and_running_leans_it_forward()
    {
        var figure = _movement.Transform.Find("Figure")!;

        _movement.Thief.SetFlag("isRunning", true);
        _harness.Advance(0.5f);
        float lean = MathF.Acos(Vector3.Dot(figure.Up, Conventions.Up)) / Conventions.Deg2Rad;
        Assert.InRange(lean, 10f, 20f);
        Assert.True(figure.Up.Z > 0f, "the run leans backwards");

        _movement.Thief.SetFlag("isDeath", true);
        _harness.Advance(1f);
        Assert.True(Vector3.Dot(figure.Up, Conventions.Up) < 0.1f, $"the figure still stands: up {figure.Up}");
        Assert.DoesNotContain(_harness.LogLines.Entries, e => e.Text.Contains("not a child"));
    }
}
