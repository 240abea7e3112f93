using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Game.Flow;
using Scooper.Game.Gameplay;

namespace Scooper.Game.Tests.Hazards;

public sealed class GuardTests : IDisposable
{
    private static readonly Vector3 Away = new(20f, 0f, 0f);

    private readonly HazardRig _rig = new();
    private readonly PlayerMovement _player;
    private readonly SceneObject _spatula;
    private readonly SceneObject _character;

    public GuardTests()
    {
        _player = _rig.Player();
        _spatula = HazardRig.Spatula(Away);
        _character = HazardRig.Mover("Character", "Player", -Away);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>A small guard at <paramref name="at"/> with a vision trigger reaching 3 units ahead of it along +z.</summary>
    private ThrowableObstacles GuardBody(string childName, Vector3 at)
    {
        var pickup = HazardRig.Pickup("Guard", "enemy", at, _spatula, _player);
        pickup.GetComponent<CollisionBox>()!.size = new Vector3(0.4f, 1f, 0.4f);
        HazardRig.Vision(pickup.SceneObject, childName, new Vector3(0f, 0f, 2f), new Vector3(1f, 1f, 2f));
        return pickup;
    }

    private MovingEnemyVision MovingGuard(Vector3 at, Vector3 target, bool withVision = true)
    {
        var pickup = HazardRig.Pickup("Guard", "enemy", at, _spatula, _player);
        pickup.GetComponent<CollisionBox>()!.size = new Vector3(0.4f, 1f, 0.4f);
        if (withVision) HazardRig.Vision(pickup.SceneObject, "vision", new Vector3(0f, 0f, 2f), new Vector3(1f, 1f, 2f));
        var guard = pickup.SceneObject.AddComponent<MovingEnemyVision>();
        guard.targetLocation = new SceneObject("Patrol target").Transform;
        guard.targetLocation.Position = target;
        HazardRig.Wake(guard);
        return guard;
    }

    private StandingEnemyVision StandingGuard(Vector3 at)
    {
        var pickup = GuardBody("vision (1)", at);
        var guard = pickup.SceneObject.AddComponent<StandingEnemyVision>();
        HazardRig.Wake(guard);
        return guard;
    }

    [Fact]
    public void A_moving_guard_walks_at_two_units_a_second_and_turns_only_at_walls()
    {
        HazardRig.Zone("Far wall", new Vector3(0f, 0f, 4f), new Vector3(4f, 2f, 0.2f), "walls");
        HazardRig.Zone("Near wall", new Vector3(0f, 0f, -2f), new Vector3(4f, 2f, 0.2f), "walls");
        // The target lies short of the far wall: walking past it changes nothing.
        var guard = MovingGuard(Vector3.Zero, new Vector3(0f, 0f, 1f), withVision: false);
        guard.enemySpeed = 7f;
        var t = guard.Transform;

        _rig.Seconds(1f);
        Assert.InRange(t.Position.Z, 1.9f, 2.1f);
        Assert.Equal(0f, HazardRig.Yaw(t.Rotation), 3);

        _rig.RunUntil(() => HazardRig.AngleGap(HazardRig.Yaw(t.Rotation), 180f) < 0.01f, "the turn at the far wall");
        Assert.InRange(t.Position.Z, 3.5f, 4f);

        _rig.RunUntil(() => HazardRig.AngleGap(HazardRig.Yaw(t.Rotation), 0f) < 0.01f, "the turn at the near wall", 5f);
        Assert.InRange(t.Position.Z, -2f, -1.5f);

        _rig.Seconds(1f);
        Assert.InRange(t.Position.Z, 0f, 0.5f);
        Assert.Equal(0f, t.Position.X, 4);
    }

    [Fact]
    public void The_patrol_follows_the_target_direction_while_the_facing_stays_on_world_z()
    {
        HazardRig.Zone("Wall", new Vector3(3f, 0f, 0f), new Vector3(0.2f, 2f, 4f), "walls");
        var guard = MovingGuard(Vector3.Zero, new Vector3(10f, 0f, 0f), withVision: false);
        var t = guard.Transform;

        _rig.RunUntil(() => t.Position.X < 2.5f && _rig.Time > 1.4, "the walk back");

        Assert.Equal(0f, t.Position.Z, 4);
        Assert.Equal(180f, HazardRig.Yaw(t.Rotation), 2);
    }

    [Fact]
    public void A_standing_guard_sweeps_sixty_degrees_either_side_of_world_minus_z()
    {
        var guard = StandingGuard(Vector3.Zero);
        _rig.Frames(1);
        double start = _rig.Time;

        for (int i = 0; i < 400; i++)
        {
            float timer = (float)(_rig.Time - start);
            float expected = MathF.Cos(timer) * 60f + 180f;
            Assert.True(HazardRig.AngleGap(HazardRig.Yaw(guard.Transform.Rotation), expected) < 0.05f,
                $"yaw {HazardRig.Yaw(guard.Transform.Rotation)} at {timer:0.00} s, expected {expected}");
            _rig.Frames(1);
        }
    }

    [Fact]
    public void The_sweep_stops_where_the_guard_sees_the_character()
    {
        var guard = StandingGuard(Vector3.Zero);
        _rig.Seconds(1f);

        // The cone has swung off +z by now, so put the character where the vision trigger is.
        _character.Transform.Position = guard.SceneObject.Transform.Find("vision (1)")!.Position;
        _rig.Frames(2);
        Assert.True(guard.onDetected);
        Assert.Equal(1, _rig.LogCount("Detected"));
        var seenAt = guard.Transform.Rotation;

        _rig.Seconds(1f);
        Assert.Equal(0f, Conventions.Angle(seenAt, guard.Transform.Rotation), 3);
    }

    [Fact]
    public void A_moving_guard_sees_the_character_without_a_log_line_and_stops()
    {
        var guard = MovingGuard(Vector3.Zero, new Vector3(0f, 0f, 10f));
        _rig.Frames(1);

        _character.Transform.Position = new Vector3(0f, 0f, 2.5f);
        _rig.Frames(2);
        Assert.True(guard.onDetected);
        var seenAt = guard.Transform.Position;

        _rig.Seconds(0.5f);
        Assert.Equal(seenAt, guard.Transform.Position);
        Assert.True(guard.GetComponent<AnimationStates>()!.GetFlag("isIdle"));
        Assert.Empty(_rig.Logged.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_guard_loses_its_vision_and_can_no_longer_see(bool standing)
    {
        Component guard = standing ? StandingGuard(Vector3.Zero) : MovingGuard(Vector3.Zero, new Vector3(0f, 0f, 10f));
        string childName = standing ? "vision (1)" : "vision";
        var pickup = guard.GetComponent<ThrowableObstacles>()!;
        _rig.Seconds(0.5f);
        var sightAt = guard.Transform.Find(childName)!.Position;

        _spatula.Transform.Position = guard.Transform.Position;
        _rig.Frames(2);
        Assert.True(pickup.hold);
        Assert.Null(guard.Transform.Find(childName));

        var heldPose = guard.Transform.LocalRotation;
        var heldAt = guard.Transform.LocalPosition;
        _character.Transform.Position = sightAt;
        _rig.Seconds(1f);
        Assert.False(standing ? ((StandingEnemyVision)guard).onDetected : ((MovingEnemyVision)guard).onDetected);
        Assert.Equal(heldAt, guard.Transform.LocalPosition);
        Assert.Equal(heldPose, guard.Transform.LocalRotation);
    }

    [Fact]
    public void A_held_moving_guard_stands_idle_and_a_tossed_one_dies()
    {
        var guard = MovingGuard(Vector3.Zero, new Vector3(0f, 0f, 10f));
        var states = guard.GetComponent<AnimationStates>()!;
        states.SetFlag("isWalking", true);
        _spatula.Transform.Position = new Vector3(0f, 0f, 0.2f);
        _rig.Frames(2);

        Assert.True(states.GetFlag("isIdle"));
        Assert.False(states.GetFlag("isWalking"));
        Assert.False(states.GetFlag("isDeath"));

        _rig.Tap();
        _rig.Frames(1);
        Assert.True(states.GetFlag("isDeath"));
    }

    [Fact]
    public void A_guard_that_has_seen_the_character_keeps_its_vision_when_held()
    {
        var guard = StandingGuard(Vector3.Zero);
        guard.onDetected = true;
        _spatula.Transform.Position = new Vector3(0f, 0f, 0.2f);
        _rig.Frames(2);
        Assert.True(guard.GetComponent<ThrowableObstacles>()!.hold);

        _rig.Tap();
        _rig.Frames(2);

        Assert.NotNull(guard.Transform.Find("vision (1)"));
        Assert.False(guard.GetComponent<AnimationStates>()!.GetFlag("isDeath"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_watched_guard_seeing_the_character_fails_the_level_a_second_and_a_half_later(bool standing)
    {
        var flow = new LevelFlow();
        var events = new SceneObject("Event system").AddComponent<EventSystem>();
        if (standing) events.StandingEnemy = StandingGuard(Vector3.Zero);
        else events.MovingEnemy = MovingGuard(Vector3.Zero, new Vector3(0f, 0f, 10f));
        _rig.Frames(1);

        // At the first frame the standing guard's cone points 60 degrees off -z; meet it there.
        _character.Transform.Position = events.StandingEnemy != null
            ? events.StandingEnemy.Transform.Find("vision (1)")!.Position
            : new Vector3(0f, 0f, 2.5f);
        _rig.RunUntil(() => events.playerDetected, "the detection", 0.1f);
        double seenAt = _rig.Time;

        _rig.RunUntil(() => !LevelFlow.Playing, "the fail", 2f);
        Assert.InRange(_rig.Time - seenAt, 1.5 - 1e-6, 1.5 + HazardRig.Step + 1e-6);
        _rig.Frames(1);
        Assert.True(flow.FailShown);
    }

    [Fact]
    public void A_detection_is_handled_once()
    {
        new LevelFlow();
        var events = new SceneObject("Event system").AddComponent<EventSystem>();
        var guard = StandingGuard(Vector3.Zero);
        events.StandingEnemy = guard;
        guard.onDetected = true;
        _rig.Frames(1);
        Assert.True(events.playerDetected);

        // The character clears the flag when it plays its death; the guard still sees it.
        events.playerDetected = false;
        _rig.Seconds(2f);

        Assert.False(events.playerDetected);
    }

    [Fact]
    public void An_event_system_with_no_guards_set_watches_nothing()
    {
        new LevelFlow();
        var events = new SceneObject("Event system").AddComponent<EventSystem>();

        _rig.Seconds(2f);

        Assert.False(events.playerDetected);
        Assert.True(LevelFlow.Playing);
    }
}
