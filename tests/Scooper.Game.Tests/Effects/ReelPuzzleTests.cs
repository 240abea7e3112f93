using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Game.Effects;

namespace Scooper.Game.Tests.Effects;

public sealed class ReelPuzzleTests
{
    private readonly ReelRig _rig = new();

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(-0.5f, false)]
    [InlineData(0.49f, true)]
    [InlineData(-0.49f, true)]
    public void A_piece_snaps_only_strictly_inside_its_band(float offset, bool snaps)
    {
        var piece = _rig.Piece("Piece", y: 3f + offset, target: 3f, band: 0.5f, dwell: 0.25f);

        _rig.Seconds(1f);

        Assert.Equal(snaps, piece.IsDone);
    }

    [Fact]
    public void One_frame_out_of_the_band_restarts_the_dwell()
    {
        var piece = _rig.Piece("Piece", y: 3f, target: 3f, band: 0.5f, dwell: 0.25f);
        _rig.Frames(15);
        Assert.Equal(15 * ReelRig.Frame, piece.time, 5);

        piece.Transform.Position = new Vector3(1f, 4f, 0f);
        _rig.Frames(1);
        Assert.Equal(0f, piece.time);
        piece.Transform.Position = new Vector3(1f, 3f, 0f);
        _rig.Frames(15);
        Assert.False(piece.IsDone, "15 frames is 0.23 s, short of the 0.25 s dwell");

        _rig.Frames(2);
        Assert.True(piece.IsDone);
    }

    [Fact]
    public void A_snapped_piece_sits_at_its_height_in_front_and_leaves_the_reel_for_good()
    {
        var piece = _rig.Piece("Piece", y: 2.8f, target: 3f);
        var other = _rig.Piece("Other", y: -20f, target: 50f);
        _rig.Frames(1);
        var body = piece.GetComponent<PhysicsBody>()!;
        body.Velocity = new Vector3(0f, 0.2f, 0f);
        _rig.Seconds(0.5f);

        Assert.True(piece.IsDone);
        Assert.Equal(new Vector3(1f, 3f, -0.1f), piece.Transform.Position);
        Assert.DoesNotContain(body, _rig.Reel.longScrollRb);
        Assert.DoesNotContain(piece.SceneObject, _rig.Reel.scrollParentPos);

        _rig.Press();
        _rig.MoveBy(300f);
        _rig.FlingBy(600f);
        _rig.Seconds(1f);

        Assert.Equal(new Vector3(1f, 3f, -0.1f), piece.Transform.Position);
        // Dragged 3 up, then flung at 12 a second for a second.
        Assert.True(other.Transform.Position.Y > -20f + 3f + 8f, $"the rest of the reel was dragged and flung: {other.Transform.Position}");
    }

    [Fact]
    public void The_snap_glows_there_and_back_and_swells_back_to_its_own_scale()
    {
        var piece = _rig.Piece("Piece", y: 3f, target: 3f);
        var shared = piece.GetComponent<MeshDrawer>()!.material!;
        _rig.Seconds(0.25f);
        Assert.False(piece.IsDone);
        var material = piece.GetComponent<MeshDrawer>()!.material!;
        Assert.NotSame(shared, material);

        var glowMidway = new List<Color>();
        var scales = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            _rig.Frames(1);
            glowMidway.Add(material.Color);
            scales.Add(piece.Transform.LocalScale.X);
        }

        Assert.True(piece.IsDone);
        // Each half sets the colour it computed before its last step: 7/8 of the way, never all of it.
        Assert.Contains(Color.Lerp(ReelRig.Own, ReelRig.Glow, 0.875f), glowMidway);
        Assert.Equal(Color.Lerp(ReelRig.Glow, ReelRig.Own, 0.9375f), material.Color);
        Assert.InRange(scales.Max(), 1.05f, 1.1f);
        Assert.Equal(1f, scales[^1], 5);
        Assert.Equal(ReelRig.Own, shared.Color);
    }

    [Theory]
    [InlineData(95.5f, -85f)]
    [InlineData(-95.5f, 85f)]
    [InlineData(95f, 95f)]
    [InlineData(-95f, -95f)]
    public void Pieces_wrap_round_the_reel_past_95_either_way(float y, float after)
    {
        var piece = _rig.Piece("Piece", y, target: 0f);

        _rig.Frames(1);

        Assert.Equal(new Vector3(1f, after, 0f), piece.Transform.Position);
    }

    [Fact]
    public void A_held_finger_drags_the_reel_by_its_movement_and_a_lift_without_a_drag_pushes_nothing()
    {
        var piece = _rig.Piece("Piece", y: 10f, target: -50f);
        var body = piece.GetComponent<PhysicsBody>()!;
        _rig.Press();
        _rig.Release();
        _rig.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(new Vector3(1f, 10f, 0f), piece.Transform.Position);

        _rig.Press();
        _rig.MoveBy(-200f);
        Assert.Equal(new Vector3(1f, 8f, 0f), piece.Transform.Position);
        _rig.FlingBy(-240f);
        _rig.Frames(3);

        // The lift frame moved 40 px: 40 x 2 of force for one 0.02 s step on 1 kg.
        Assert.Equal(-1.6f, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_tap_stops_flying_pieces_at_once()
    {
        var piece = _rig.Piece("Piece", y: 0f, target: -50f);
        _rig.Press();
        _rig.MoveBy(100f);
        _rig.FlingBy(250f);
        _rig.Seconds(0.2f);
        Assert.True(piece.GetComponent<PhysicsBody>()!.Velocity.Y > 2f);

        _rig.Press();
        float stoppedAt = piece.Transform.Position.Y;
        _rig.Seconds(0.5f);

        Assert.Equal(stoppedAt, piece.Transform.Position.Y);
    }

    [Fact]
    public void With_two_decoys_of_five_the_third_snap_completes_the_puzzle_on_a_frame_with_a_finger()
    {
        var rig = _rig;
        rig.Reel.fakePuzzleCount = 2f;
        var first = rig.Piece("First", y: 40f, target: 2f);
        var second = rig.Piece("Second", y: 40f, target: 4f);
        var third = rig.Piece("Third", y: 40f, target: 6f);
        var decoyA = rig.Piece("DecoyA", y: 2f, target: 2f, band: 0f);
        var decoyB = rig.Piece("DecoyB", y: 6f, target: 6f, band: 0f);
        rig.Press();

        foreach (var piece in new[] { first, second })
        {
            piece.Transform.Position = new Vector3(1f, piece.targetHeight, 0f);
            rig.Seconds(0.5f);
            Assert.True(piece.IsDone);
            Assert.False(rig.Reel.isComplete, $"{rig.Reel.longScrollRb.Count} bodies left");
        }

        rig.Release();
        third.Transform.Position = new Vector3(1f, third.targetHeight, 0f);
        rig.Seconds(0.5f);
        Assert.True(third.IsDone);
        Assert.False(rig.Reel.isComplete, "no finger has been on the screen since the third snap");
        Assert.True(decoyA.SceneObject.ActiveSelf);

        rig.Press();

        Assert.True(rig.Reel.isComplete);
        Assert.False(decoyA.SceneObject.ActiveSelf);
        Assert.False(decoyB.SceneObject.ActiveSelf);
        Assert.False(decoyA.IsDone);
    }

    [Fact]
    public void Completion_held_for_many_frames_blinks_each_piece_once_after_half_a_second_of_real_time()
    {
        var rig = _rig;
        var piece = rig.Piece("Piece", y: 3f, target: 3f);
        var art = piece.Transform.GetChild(0);
        rig.Seconds(0.75f);
        Clock.TimeScale = 0f;
        rig.Press();
        Assert.True(rig.Reel.isComplete);

        rig.Frames(30);
        Assert.Same(piece.Transform, art.Parent);
        rig.Frames(3);
        Assert.Same(piece.Transform, art.GetChild(0));
        Assert.Null(art.Parent);
        Assert.Empty(rig.Shown);

        Clock.TimeScale = 1f;
        var artScales = new List<float>();
        for (int i = 0; i < 80; i++)
        {
            rig.Frames(1);
            artScales.Add(art.LocalScale.X);
        }

        Assert.Equal(0.7f, artScales.Min(), 2);
        Assert.Equal(1f, artScales[^1], 5);
        Assert.Equal(["Title", "Picture", "Backdrop"], rig.Shown);
        Assert.True(rig.Reel.par!.IsPlaying || rig.Reel.par.ParticleCount > 0);
        Assert.Same(piece.Transform, art.GetChild(0));
        Assert.Null(art.Parent);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
    }
}
