using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Game.Gameplay;
using Scooper.Game.Tests.Harness;
using Scooper.Game.Tests.HazardContent;

namespace Scooper.Autoplay.Tests.Hazards;

/// <summary>
/// The autoplay player's caution over the shipped hazard pieces, with a stand-in walker: a point that
/// walks at the character's speeds wherever the sense steers it, while the guards and obstacles move
/// for real. It must get through and never touch a vision trigger or a fail zone on the way.
/// </summary>
public sealed class HazardSenseTests
{
    private const float Radius = 0.35f;

    // The character's top speed along a ground direction on the 540 x 960 test screen (stick reach 0.2 x width, moveSpeed 30).
    private static readonly Func<Vector3, float> SpeedAlong = d => 30f * 0.2f * 540f / MathF.Sqrt(d.X * d.X * 540f * 540f + d.Z * d.Z * 960f * 960f);

    [Theory]
    [InlineData("GuardPatrol", -1.6f, -8.5f, -1.6f, 8.5f)]
    [InlineData("GuardPatrol", 2.5f, 8.5f, -1.6f, -8.5f)]
    [InlineData("GuardSweep", -1.8f, -7.5f, -1.8f, 7.5f)]
    [InlineData("GuardPair", -1.7f, -9.5f, 2.0f, 9.5f)]
    [InlineData("Holes", -1.9f, -7.5f, 1.9f, 7.5f)]
    [InlineData("Pond", -1.5f, -8.5f, -1.5f, 8.5f)]
    [InlineData("Sliders", 0f, -8.5f, 0f, 8.5f)]
    [InlineData("Spinner", 0f, -7.5f, 0f, 7.5f)]
    public void Steered_through_a_piece_the_walker_gets_across_without_being_seen_or_falling(string piece, float x0, float z0, float x1, float z1)
    {
        using var rig = new SenseRig(piece);
        var player = new SceneObject("Character").AddComponent<PlayerMovement>();
        player.Enabled = false;
        var at = new Vector2(x0, z0);
        var goal = new Vector2(x1, z1);
        float nearest = float.MaxValue;
        for (int frame = 0; frame < GameHarness.FramesIn(30f); frame++)
        {
            if (Vector2.Distance(at, goal) < 0.3f) return;
            var heading = rig.Sense.Goal(World(at), World(goal), player, GameHarness.FrameTime);
            var toHeading = new Vector2(heading.X, heading.Z) - at;
            var (direction, effort) = rig.Sense.Steer(World(at), World(toHeading), toHeading.Length(), 1f, GameHarness.FrameTime, SpeedAlong);
            if (direction != Vector3.Zero) at += new Vector2(direction.X, direction.Z) * SpeedAlong(direction) * effort * GameHarness.FrameTime;
            rig.Seconds(GameHarness.FrameTime);

            Assert.False(rig.TriggerSees(at, Radius), $"{piece}: seen at {at} after {rig.Harness.Time:0.00} s");
            if (piece is "Holes" or "Pond") Assert.False(rig.InZoneOrMover(at, Radius - 0.1f), $"{piece}: fell in at {at}");
            nearest = MathF.Min(nearest, Vector2.Distance(at, goal));
        }
        Assert.Fail($"{piece}: the walker got no nearer than {nearest:0.0} to {goal} in 30 s");
    }

    [Theory]
    [InlineData("PowerWall", 0.3f)]
    [InlineData("TileWall", 0.05f)]
    public void With_a_wall_in_the_way_the_power_up_comes_first_and_then_the_walk_goes_up_to_the_wall(string piece, float shortOfIt)
    {
        using var rig = new SenseRig(piece);
        var player = new SceneObject("Character").AddComponent<PlayerMovement>();
        player.Enabled = false;
        var powerUp = rig.Piece.GetComponentInChildren<PowerUpMovement>()!.Transform.Position;
        var entry = new Vector3(0f, 0f, -8f);
        var beyond = new Vector3(1.5f, 0f, 5f);
        var before = new Vector3(-2f, 0f, -1f);

        Assert.Equal(powerUp, rig.Sense.Goal(entry, beyond, player, GameHarness.FrameTime));
        Assert.Equal(before, rig.Sense.Goal(entry, before, player, GameHarness.FrameTime));
        player.powerupTaken = true;
        var breach = rig.Sense.Goal(entry, beyond, player, GameHarness.FrameTime);
        float face = rig.Piece.GetComponentsInChildren<CollisionBox>()
            .Where(b => !b.trigger && (b.GetComponentInParent<BreakableWall>() != null || b.GetComponentInParent<WallController>() != null))
            .Min(b => HazardPieces.BoundsIn(b, rig.Piece.Transform).Min.Z);
        var way = Vector3.Normalize(beyond - entry);
        float stop = face - shortOfIt * way.Z;
        Assert.InRange(breach.Z, stop - 0.1f, stop + 0.01f);
        Assert.Equal(0f, Vector3.Cross(way, Vector3.Normalize(breach - entry)).Length(), 3);
        Assert.Equal(before, rig.Sense.Goal(entry, before, player, GameHarness.FrameTime));
    }

    [Fact]
    public void Told_to_walk_into_a_guard_it_heads_for_the_sentrys_sight_and_no_longer_shies_from_it()
    {
        using var rig = new SenseRig("GuardPair", AutoplayMode.WalkIntoGuard);
        var player = new SceneObject("Character").AddComponent<PlayerMovement>();
        player.Enabled = false;
        rig.Seconds(0.2f);

        var goal = rig.Sense.Goal(new Vector3(0f, 0f, -9f), new Vector3(2f, 0f, -7f), player, GameHarness.FrameTime);

        Assert.True(rig.TriggerSees(new Vector2(goal.X, goal.Z)), $"the goal {goal} lies outside every vision trigger");
        var sentry = rig.Get<StandingEnemyVision>("Sentry").Transform.Position;
        Assert.True(Vector3.Distance(goal, sentry) is > 3f and < 5.5f, $"the goal {goal} is not at the far end of the sight of the sentry at {sentry}");
        var (direction, _) = rig.Sense.Steer(goal - new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 1f), 1f, 1f, GameHarness.FrameTime, SpeedAlong);
        Assert.Equal(Vector3.UnitZ, direction);
    }

    [Theory]
    [InlineData("play", true, AutoplayMode.Play)]
    [InlineData("walk-into-guard", true, AutoplayMode.WalkIntoGuard)]
    [InlineData("walk-into-wall", false, AutoplayMode.Play)]
    [InlineData("", false, AutoplayMode.Play)]
    public void Modes_are_known_by_name(string name, bool known, AutoplayMode mode)
    {
        Assert.Equal(known, AutoplayModes.TryParse(name, out var parsed));
        Assert.Equal(mode, parsed);
    }

    private static Vector3 World(Vector2 v) => new(v.X, 0f, v.Y);
}
