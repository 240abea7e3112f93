using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Timing;
using Scooper.Game.Gameplay;
using Scooper.Game.Levels;

namespace Scooper.Game.Tests.Hazards;

public sealed class PickUpTests : IDisposable
{
    private static readonly Vector3 Away = new(0f, 0f, -10f);
    private static readonly Vector3 Spot = new(0f, 0f, 5f);

    // Gravity on: the arc launcher solves its throw against it.
    private readonly HazardRig _rig = new(gravity: true);
    private readonly PlayerMovement _player;
    private readonly SceneObject _spatula;

    public PickUpTests()
    {
        _player = _rig.Player();
        _spatula = HazardRig.Spatula(Away);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>A referenced guard's state; <see cref="SeenThenGone"/> saw the character and was then destroyed.</summary>
    public enum Guard { Unset, Watching, Seen, SeenThenGone }

    private ThrowableObstacles Pickup(string tag, Guard moving = Guard.Unset, Guard standing = Guard.Unset)
    {
        var pickup = HazardRig.Pickup("Pickup", tag, Spot, _spatula, _player);
        pickup.movEnemy = moving == Guard.Unset ? null : WatchingGuard<MovingEnemyVision>(moving);
        pickup.standEnemy = standing == Guard.Unset ? null : WatchingGuard<StandingEnemyVision>(standing);
        HazardRig.Wake(pickup);
        _rig.Frames(1);
        return pickup;
    }

    // Only the flag matters to a pick-up, so the guard's own behaviour stays switched off.
    private static T WatchingGuard<T>(Guard state) where T : Component, new()
    {
        var guard = new SceneObject("Watching guard").AddComponent<T>();
        guard.Enabled = false;
        bool seen = state is Guard.Seen or Guard.SeenThenGone;
        switch (guard)
        {
            case MovingEnemyVision m: m.onDetected = seen; break;
            case StandingEnemyVision s: s.onDetected = seen; break;
        }
        if (state == Guard.SeenThenGone) Objects.DestroyNow(guard.SceneObject);
        return guard;
    }

    private void Touch()
    {
        _spatula.Transform.Position = Spot;
        _rig.Frames(1);
    }

    /// <summary>Takes a held object off the spatula's blade and back, so the spatula touches it anew.</summary>
    private void TouchAgain(ThrowableObstacles held)
    {
        var onBlade = held.Transform.LocalPosition;
        held.Transform.LocalPosition = onBlade + new Vector3(0f, 0f, 20f);
        _rig.Frames(1);
        held.Transform.LocalPosition = onBlade;
        _rig.Frames(1);
    }

    [Theory]
    [InlineData("enemy", true)]
    [InlineData("throwable", true)]
    [InlineData("stackable", false)]
    [InlineData(SceneObject.DefaultTag, false)]
    public void Only_guards_and_throwable_obstacles_are_picked_up(string tag, bool pickedUp)
    {
        var pickup = Pickup(tag);

        Touch();

        Assert.Equal(pickedUp, pickup.hold);
        Assert.Equal(pickedUp ? 1 : 0, pickup.objCounter);
        Assert.Equal(pickedUp ? _spatula.Transform : null, pickup.Transform.Parent);
    }

    [Fact]
    public void Only_the_spatula_picks_up()
    {
        var pickup = Pickup("throwable");
        var character = HazardRig.Mover("Character", "Player", Away);

        character.Transform.Position = Spot;
        _rig.Frames(2);

        Assert.False(pickup.hold);
        Assert.Null(pickup.Transform.Parent);
    }

    [Fact]
    public void A_held_object_keeps_its_world_pose_and_rides_on_the_spatula()
    {
        var pickup = Pickup("throwable");
        _spatula.Transform.Position = Spot + new Vector3(0.5f, 0f, 0f);
        _rig.Frames(1);

        _spatula.Transform.Position += new Vector3(3f, 0f, 0f);
        _rig.Frames(1);

        Assert.True(Vector3.Distance(Spot + new Vector3(3f, 0f, 0f), pickup.Transform.Position) < 1e-4f, $"carried to {pickup.Transform.Position}");
    }

    [Theory]
    [InlineData(Guard.Unset, Guard.Unset, true)]
    [InlineData(Guard.Watching, Guard.Watching, true)]
    [InlineData(Guard.Seen, Guard.Watching, true)]
    [InlineData(Guard.Watching, Guard.Seen, true)]
    [InlineData(Guard.Unset, Guard.Seen, true)]
    [InlineData(Guard.Seen, Guard.Unset, true)]
    [InlineData(Guard.Seen, Guard.Seen, false)]
    [InlineData(Guard.SeenThenGone, Guard.Seen, false)]
    [InlineData(Guard.Seen, Guard.SeenThenGone, false)]
    public void Pick_ups_are_refused_only_when_both_referenced_guards_have_seen_the_character(Guard moving, Guard standing, bool pickedUp)
    {
        var pickup = Pickup("enemy", moving, standing);

        Touch();

        Assert.Equal(pickedUp, pickup.hold);
    }

    [Fact]
    public void A_second_touch_while_held_counts_and_a_third_is_ignored()
    {
        var pickup = Pickup("enemy");
        Touch();
        Assert.Equal(1, _rig.LogCount("Enemy held."));

        TouchAgain(pickup);
        Assert.Equal(2, pickup.objCounter);
        Assert.Equal(2, _rig.LogCount("Enemy held."));

        TouchAgain(pickup);
        Assert.Equal(2, pickup.objCounter);
        Assert.Equal(2, _rig.LogCount("Enemy held."));
    }

    [Fact]
    public void The_lift_marks_the_toss_at_once_and_lets_go_after_a_fifth_of_a_second_of_real_time()
    {
        var pickup = Pickup("enemy");
        Touch();
        var spatulaStates = _spatula.GetComponent<AnimationStates>()!;
        // Game time stands still, so only real time can end the wait.
        Clock.TimeScale = 0f;

        _rig.Tap();
        Assert.True(pickup.tossed);
        Assert.False(pickup.hold);
        Assert.True(spatulaStates.GetFlag("objTossed"));

        _rig.Frames(8);
        Assert.Equal(_spatula.Transform, pickup.Transform.Parent);

        _rig.Frames(4);
        Assert.Null(pickup.Transform.Parent);
        Assert.False(spatulaStates.GetFlag("objTossed"));
        Assert.Equal(0, pickup.objCounter);
    }

    [Fact]
    public void A_lift_with_nothing_held_throws_nothing()
    {
        var pickup = Pickup("enemy");

        _rig.Tap();
        _rig.Seconds(0.5f);

        Assert.False(pickup.tossed);
        Assert.True(EngineObject.IsAlive(pickup));
    }

    [Fact]
    public void A_blasted_guard_flies_straight_up_and_is_destroyed_delay_seconds_later()
    {
        var pickup = Pickup("enemy");
        pickup.delay = 0.5f;
        var body = pickup.GetComponent<PhysicsBody>()!;
        body.kinematic = false;
        body.affectedByGravity = false;
        Touch();
        body.collides = false;

        _rig.Tap();
        _rig.RunUntil(() => pickup.Transform.Parent == null, "the blast");
        double blastAt = _rig.Time;
        Assert.Equal(new Vector3(0f, 15f, 0f), body.Velocity);
        Assert.True(body.collides);
        float startY = body.Position.Y;

        _rig.Seconds(0.48f);
        Assert.True(EngineObject.IsAlive(pickup.SceneObject));
        Assert.InRange(body.Position.Y - startY, 15f * 0.46f, 15f * 0.5f);

        _rig.Seconds(0.04f);
        Assert.False(EngineObject.IsAlive(pickup.SceneObject));
        Assert.InRange(_rig.Time - blastAt, 0.5, 0.54);
    }

    [Fact]
    public void A_thrown_obstacle_is_launched_along_its_arc()
    {
        var pickup = HazardRig.Pickup("Crate", "throwable", Spot, _spatula, _player);
        var body = pickup.GetComponent<PhysicsBody>()!;
        var curve = pickup.SceneObject.AddComponent<TestCurve>();
        curve.projectileRb = body;
        curve.targetT = new SceneObject("Target").Transform;
        curve.targetT.Position = Spot + new Vector3(0f, 0f, 8f);
        curve.launchAngle = new Vector2(45f, 45f);
        pickup.curveReference = curve;
        HazardRig.Wake(pickup);
        _rig.Frames(1);
        Touch();

        _rig.Tap();
        _rig.RunUntil(() => pickup.Transform.Parent == null, "the throw");

        Assert.True(curve.onAir);
        Assert.False(body.kinematic);
        Assert.True(body.Velocity.Z > 0f && body.Velocity.Y > 0f, $"launch velocity {body.Velocity}");
        Assert.Equal(0, pickup.objCounter);
        Assert.True(EngineObject.IsAlive(pickup.SceneObject));
    }

    [Fact]
    public void A_tossed_object_is_never_picked_up_again()
    {
        var pickup = Pickup("throwable");
        Touch();
        _rig.Tap();
        _rig.Seconds(0.3f);
        Assert.Null(pickup.Transform.Parent);

        _spatula.Transform.Position = Away;
        _rig.Frames(1);
        pickup.Transform.Position = Spot;
        Touch();

        Assert.False(pickup.hold);
        Assert.Equal(0, pickup.objCounter);
        Assert.Null(pickup.Transform.Parent);
    }

    [Theory]
    [InlineData("throwable")]
    [InlineData("enemy")]
    public void A_thrown_object_goes_when_the_level_it_was_thrown_in_goes(string tag)
    {
        var level = new SceneObject("Level");
        level.SetActive(false);
        // Its start-up would build a road; only its teardown matters here.
        level.AddComponent<LevelScript>().Enabled = false;
        level.SetActive(true);
        _spatula.Transform.SetParent(level.Transform, keepWorld: true);
        var pickup = Pickup(tag);
        Touch();
        _rig.Tap();
        _rig.RunUntil(() => pickup.Transform.Parent == null, "the throw");
        Assert.True(EngineObject.IsAlive(pickup.SceneObject));

        Objects.Destroy(level);
        _rig.Frames(1);

        Assert.False(EngineObject.IsAlive(pickup.SceneObject));
    }
}
