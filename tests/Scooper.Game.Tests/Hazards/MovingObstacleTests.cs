using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Timing;
using Scooper.Game.Gameplay;

namespace Scooper.Game.Tests.Hazards;

public sealed class MovingObstacleTests : IDisposable
{
    // Tweens run in physics steps, so a start or a pause can land up to a couple of steps late.
    private const float StepSlack = 2.5f * HazardRig.Step;

    private readonly HazardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A kinematic obstacle body; the component is added while it is inactive and set up by <paramref name="design"/>.</summary>
    private static T Obstacle<T>(Vector3 at, Action<T> design) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        obj.Transform.Position = at;
        obj.AddComponent<PhysicsBody>().kinematic = true;
        obj.AddComponent<CollisionBox>();
        var component = obj.AddComponent<T>();
        design(component);
        return HazardRig.Wake(component);
    }

    private static LinearObstacle Linear(Vector3 at, Vector3 offset, Action<LinearObstacle>? design = null) =>
        Obstacle<LinearObstacle>(at, o =>
        {
            o.Set("rigidbodyToMove", o.GetComponent<PhysicsBody>()).Set("offsetPointFromObject", offset).Set("moveDurationEachTour", 1f);
            design?.Invoke(o);
        });

    private static RotatingObject Rotating(Action<RotatingObject>? design = null) =>
        Obstacle<RotatingObject>(Vector3.Zero, o =>
        {
            o.Set("rigidbodyToRotate", o.GetComponent<PhysicsBody>()).Set("axisToRotateAround", Conventions.Up);
            design?.Invoke(o);
        });

    private static float Yaw(Component obstacle) => HazardRig.Yaw(obstacle.GetComponent<PhysicsBody>()!.Rotation);

    /// <summary>Game seconds from the obstacle's first frame until its body first moves.</summary>
    private float SecondsUntilMoving(Component obstacle, Func<float> reading)
    {
        _rig.Frames(1);
        double first = _rig.Time;
        float start = reading();
        _rig.RunUntil(() => MathF.Abs(reading() - start) > 1e-4f, "the first tour");
        return (float)(_rig.Time - first);
    }

    private float SecondsUntilMoving(LinearObstacle obstacle)
    {
        var body = obstacle.GetComponent<PhysicsBody>()!;
        return SecondsUntilMoving(obstacle, () => body.Position.X);
    }

    [Fact]
    public void A_linear_obstacle_shuttles_exactly_between_its_start_and_the_offset_point()
    {
        var start = new Vector3(1f, 0.5f, 2f);
        var body = Linear(start, new Vector3(4f, 0f, 0f)).GetComponent<PhysicsBody>()!;
        var xs = new List<float>();

        for (int i = 0; i < 12 * 50; i++)
        {
            _rig.Frames(1);
            xs.Add(body.Position.X);
            Assert.True(Vector3.Distance(start with { X = 0f }, body.Position with { X = 0f }) < 1e-5f, $"off the line at {body.Position}");
        }

        Assert.InRange(xs.Min(), 1f - 1e-4f, 1f + 1e-4f);
        Assert.InRange(xs.Max(), 5f - 1e-4f, 5f + 1e-4f);
        var lastTours = xs.Skip(10 * 50).ToList();
        Assert.InRange(lastTours.Min(), 1f - 1e-4f, 1f + 1e-4f);
        Assert.InRange(lastTours.Max(), 5f - 1e-4f, 5f + 1e-4f);
        // A tour of 4 units a second: 0.08 per step, out and back.
        Assert.Equal(0.08f, xs[25] - xs[24], 3);
        Assert.Equal(-0.08f, xs[75] - xs[74], 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(-30f)]
    public void A_linear_obstacle_on_a_turned_road_piece_shuttles_along_the_piece_not_the_world(float pieceYaw)
    {
        var piece = new SceneObject("Piece");
        piece.Transform.Position = new Vector3(3f, 0f, 7f);
        piece.Transform.Rotation = Conventions.Euler(0f, pieceYaw, 0f);
        var obstacle = Obstacle<LinearObstacle>(Vector3.Zero, o =>
        {
            o.Transform.SetParent(piece.Transform, keepWorld: false);
            o.Transform.LocalPosition = new Vector3(-2f, 0.5f, 1f);
            o.Set("rigidbodyToMove", o.GetComponent<PhysicsBody>()).Set("offsetPointFromObject", new Vector3(4f, 0f, 0f)).Set("moveDurationEachTour", 1f);
        });
        var body = obstacle.GetComponent<PhysicsBody>()!;
        var xs = new List<float>();

        for (int i = 0; i < 3 * 50; i++)
        {
            _rig.Frames(1);
            var local = piece.Transform.InverseTransformPoint(body.Position);
            xs.Add(local.X);
            Assert.True(MathF.Abs(local.Z - 1f) < 1e-3f && MathF.Abs(local.Y - 0.5f) < 1e-3f, $"off the piece's line at {local}");
        }

        Assert.InRange(xs.Min(), -2f - 1e-3f, -2f + 1e-3f);
        Assert.InRange(xs.Max(), 2f - 1e-3f, 2f + 1e-3f);
    }

    [Theory]
    [InlineData(0.5f, false, 7f, 9f, 0.5f)]
    [InlineData(0.5f, true, 1f, 1f, 1.5f)]
    [InlineData(-2f, false, 0f, 0f, 0f)]
    [InlineData(0f, true, -3f, -1f, 0f)]
    public void A_linear_obstacle_waits_its_tour_delay_plus_the_random_addition_and_never_less_than_nothing(
        float moveDelay, bool random, float boundA, float boundB, float expected)
    {
        var obstacle = Linear(Vector3.Zero, new Vector3(4f, 0f, 0f), o => o
            .Set("moveDelayEachTour", moveDelay)
            .Set("shouldDelayStartRandomly", random)
            .Set("minMaxStartingDelayAddition", new Vector2(boundA, boundB)));

        Assert.InRange(SecondsUntilMoving(obstacle), expected, expected + StepSlack);
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    public void Random_start_bounds_draw_the_same_wait_in_either_order(ulong seed)
    {
        float WaitWith(Vector2 bounds)
        {
            Rng.Reseed(seed);
            var obstacle = Linear(Vector3.Zero, new Vector3(4f, 0f, 0f), o => o
                .Set("shouldDelayStartRandomly", true)
                .Set("minMaxStartingDelayAddition", bounds));
            return SecondsUntilMoving(obstacle);
        }

        float descending = WaitWith(new Vector2(3f, 1f));
        float ascending = WaitWith(new Vector2(1f, 3f));

        Assert.Equal(ascending, descending, 4);
        Assert.InRange(ascending, 1f, 3f + StepSlack);
    }

    [Fact]
    public void A_rotating_object_with_the_default_switches_turns_minus_180_of_yaw_each_tour_with_pauses()
    {
        var obstacle = Rotating();
        _rig.Frames(1);
        double created = _rig.Time;
        void At(double seconds) => _rig.Frames((int)Math.Round((created + seconds - _rig.Time) / HazardRig.Step));

        At(0.9);
        Assert.Equal(0f, Yaw(obstacle), 3);
        // Linear over 5 s: a quarter of the way down at 1 s + 1.25 s.
        At(2.25);
        Assert.True(HazardRig.AngleGap(Yaw(obstacle), 315f) < 2f, $"yaw {Yaw(obstacle)}");
        At(3.5);
        Assert.True(HazardRig.AngleGap(Yaw(obstacle), 270f) < 2f, $"yaw {Yaw(obstacle)}");
        // The pause: 0.4 s of real time, then 0.2 s of game time.
        At(6.1);
        Assert.True(HazardRig.AngleGap(Yaw(obstacle), 180f) < 0.01f, $"yaw {Yaw(obstacle)}");
        At(6.5);
        Assert.True(HazardRig.AngleGap(Yaw(obstacle), 180f) < 0.01f, $"yaw {Yaw(obstacle)}");
        At(9.1);
        Assert.True(HazardRig.AngleGap(Yaw(obstacle), 90f) < 2f, $"yaw {Yaw(obstacle)}");
        At(11.8);
        Assert.True(HazardRig.AngleGap(Yaw(obstacle), 0f) < 0.01f, $"yaw {Yaw(obstacle)}");
    }

    [Fact]
    public void The_pause_after_a_tour_counts_real_time_so_a_stopped_clock_still_ends_it()
    {
        var obstacle = Rotating(o => o.Set("rotateDurationEachTour", 1f));
        _rig.RunUntil(() => HazardRig.AngleGap(Yaw(obstacle), 180f) < 0.01f, "the end of the first tour");

        Clock.TimeScale = 0f;
        _rig.Seconds(0.5f);
        Clock.TimeScale = 1f;
        double resumed = _rig.Time;
        _rig.RunUntil(() => HazardRig.AngleGap(Yaw(obstacle), 180f) > 0.01f, "the second tour");

        // Only the game-time delay is left once the clock runs again.
        Assert.InRange(_rig.Time - resumed, 0.2, 0.2 + StepSlack);
    }

    [Theory]
    [InlineData(false, null, 0f, 0f, 1f)]
    [InlineData(false, -1f, 0f, 0f, 0f)]
    [InlineData(true, null, 0.5f, 0.5f, 0.7f)]
    [InlineData(true, null, -3f, -2f, 0f)]
    public void The_first_rotation_tour_waits_the_start_delay_or_the_tour_delay_plus_the_random_addition(
        bool random, float? startDelay, float boundA, float boundB, float expected)
    {
        var obstacle = Rotating(o =>
        {
            o.Set("shouldDelayStartRandomly", random).Set("minMaxStartingDelayAddition", new Vector2(boundA, boundB));
            if (startDelay is { } delay) o.Set("startDelay", delay);
        });

        Assert.InRange(SecondsUntilMoving(obstacle, () => Yaw(obstacle)), expected, expected + StepSlack);
    }

    [Theory]
    [InlineData(false, false, true, 180f)]
    [InlineData(false, true, true, 180f)]
    [InlineData(true, false, true, 300f)]
    [InlineData(true, false, false, 60f)]
    [InlineData(true, true, true, 90f)]
    public void Swinging_uses_the_swing_angle_or_the_local_euler_amount_and_comes_back(
        bool rewind, bool useEndLocalEuler, bool counterClockwise, float firstYaw)
    {
        var obstacle = Rotating(o => o
            .Set("rotateDurationEachTour", 1f)
            .Set("shouldRewindEachTour", rewind)
            .Set("useEndLocalEuler", useEndLocalEuler)
            .Set("endLocalEuler", new Vector3(0f, 90f, 0f))
            .Set("angleRotatedEachTour", 60f)
            .Set("startRotateCounterClockwise", counterClockwise));
        _rig.Frames(1);
        double created = _rig.Time;
        void At(double seconds) => _rig.Frames((int)Math.Round((created + seconds - _rig.Time) / HazardRig.Step));

        // Tours: 1 s start delay, then 1 s turns each followed by 0.4 s + 0.2 s of pause.
        At(2.3);
        Assert.True(HazardRig.AngleGap(Yaw(obstacle), firstYaw) < 0.01f, $"first tour ends at yaw {Yaw(obstacle)}");
        At(3.9);
        Assert.True(HazardRig.AngleGap(Yaw(obstacle), 0f) < 0.01f, $"second tour ends at yaw {Yaw(obstacle)}");
        At(5.5);
        Assert.True(HazardRig.AngleGap(Yaw(obstacle), firstYaw) < 0.01f, $"third tour ends at yaw {Yaw(obstacle)}");
    }
}
