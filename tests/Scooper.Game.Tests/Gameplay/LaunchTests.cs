using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Game.Gameplay;

namespace Scooper.Game.Tests.Gameplay;

public sealed class LaunchTests : IDisposable
{
    private const string NoSpeed = "No launch speed reaches the target; ";

    private readonly ThrowRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private TestCurve Ready(Vector3 from, Vector3 target, float angle = 45f)
    {
        var curve = _rig.Box("Box", from, target, angle: angle);
        _rig.Frames(1);
        return curve;
    }

    [Theory]
    [InlineData(10f, 0f, 30f, -9.81f)]
    [InlineData(4f, 3f, 45f, -9.81f)]
    [InlineData(-6f, 8f, 20f, -20f)]
    public void A_throw_at_launch_height_takes_the_closed_form_speed_towards_the_target(float dx, float dz, float angle, float g)
    {
        PhysicsQueries.Gravity = new Vector3(0f, g, 0f);
        var from = new Vector3(1f, 2f, -1f);
        var curve = Ready(from, from + new Vector3(dx, 0f, dz), angle);

        curve.Launch();

        float d = MathF.Sqrt(dx * dx + dz * dz);
        float tan = MathF.Tan(angle * ThrowArc.DegreesToRadians);
        float expected = MathF.Sqrt(-g * d / (2f * tan));
        var velocity = curve.projectileRb.Velocity;
        var horizontal = Horizontal.Of(velocity);
        Assert.Equal(expected, horizontal.Length(), 3);
        Assert.Equal(expected * tan, velocity.Y, 3);
        Assert.True(Vector2.Dot(Vector2.Normalize(horizontal), Vector2.Normalize(new Vector2(dx, dz))) > 0.9999f);
        Assert.True(curve.onAir);
        Assert.False(_rig.LoggedStarting(NoSpeed));
    }

    [Fact]
    public void A_lower_target_at_the_same_distance_needs_less_speed()
    {
        var speeds = new[] { 0f, -2f, -6f }.Select(h =>
        {
            var curve = Ready(new Vector3(0f, 10f, 0f), new Vector3(0f, 10f + h, 8f), angle: 30f);
            curve.Launch();
            return Horizontal.Of(curve.projectileRb.Velocity).Length();
        }).ToList();

        Assert.True(speeds[0] > speeds[1] && speeds[1] > speeds[2], string.Join(", ", speeds));
    }

    [Fact]
    public void A_target_straight_below_gives_zero_velocity_without_complaint()
    {
        var curve = Ready(new Vector3(2f, 5f, 2f), new Vector3(2f, 1f, 2f));

        curve.Launch();

        Assert.Equal(Vector3.Zero, curve.projectileRb.Velocity);
        Assert.False(_rig.LoggedStarting(NoSpeed));
    }

    // Above the line at the angle a steeper throw still passes through the target; straight above or at
    // the launch point nothing can, and the box is let go with no velocity.
    [Theory]
    [InlineData(5f, 5f, 30f, false)]
    [InlineData(4f, 3f, 30f, false)]
    [InlineData(6f, 0f, 0f, false)]
    [InlineData(6f, -1f, -10f, false)]
    [InlineData(0f, 0f, 45f, true)]
    [InlineData(0f, 3f, 45f, true)]
    public void Without_a_real_speed_the_throw_stays_finite_and_says_what_it_did(float d, float h, float angle, bool dropped)
    {
        var from = new Vector3(0f, 1f, 0f);
        var curve = Ready(from, from + new Vector3(0f, h, d), angle);

        curve.Launch();

        var velocity = curve.projectileRb.Velocity;
        Assert.True(float.IsFinite(velocity.X) && float.IsFinite(velocity.Y) && float.IsFinite(velocity.Z), velocity.ToString());
        if (dropped)
        {
            Assert.Equal(Vector3.Zero, velocity);
            Assert.True(_rig.LoggedStarting(NoSpeed + "dropped 'Box' with zero velocity"));
        }
        else
        {
            float vh = Horizontal.Of(velocity).Length();
            float t = d / vh;
            float rise = velocity.Y * t + 0.5f * PhysicsQueries.Gravity.Y * t * t;
            Assert.Equal(h, rise, 2);
            Assert.True(_rig.LoggedStarting(NoSpeed + "threw 'Box' at "));
        }
    }

    // Short range is 60 degrees, long range 20; the curve's value at the normalised distance picks the blend.
    [Theory]
    [InlineData(0.25f, 0.75f, 4f, 50f)]
    [InlineData(0.25f, 0.75f, 10f, 50f)]
    [InlineData(0.25f, 0.75f, 20f, 40f)]
    [InlineData(0.25f, 0.75f, 30f, 30f)]
    [InlineData(0.25f, 0.75f, 44f, 30f)]
    [InlineData(-0.5f, 1.5f, 10f, 60f)]
    [InlineData(-0.5f, 1.5f, 30f, 20f)]
    public void The_angle_blends_from_short_to_long_range_by_the_curve(float atStart, float atEnd, float d, float expected)
    {
        var curve = Ready(Vector3.Zero, new Vector3(d, 0f, 0f));
        curve.launchAngle = new Vector2(20f, 60f);
        curve.throwCurve = Curve.Linear(0f, atStart, 1f, atEnd);

        curve.Launch();

        var v = curve.projectileRb.Velocity;
        float angle = MathF.Atan2(v.Y, Horizontal.Of(v).Length()) / ThrowArc.DegreesToRadians;
        Assert.Equal(expected, angle, 2);
    }

    [Fact]
    public void A_thrown_box_flies_facing_its_velocity_and_lands_on_its_target()
    {
        var target = new Vector3(6f, 0.5f, 8f);
        var curve = Ready(new Vector3(0f, 2f, 0f), target, angle: 40f);
        curve.projectileRb.affectedByGravity = true;
        var body = curve.projectileRb.Transform;

        curve.Launch();
        Vector3 before = body.Position, after = before;
        bool rising = true;
        for (int step = 0; step < 300 && (rising || after.Y > target.Y); step++)
        {
            var velocity = curve.projectileRb.Velocity;
            _rig.Frames(1);
            before = after;
            after = body.Position;
            rising &= velocity.Y > 0f;
            Assert.True(Vector3.Dot(body.Forward, Vector3.Normalize(velocity)) > 0.99f, $"step {step}: forward {body.Forward}, velocity {velocity}");
        }

        float f = (before.Y - target.Y) / (before.Y - after.Y);
        var landing = Horizontal.Of(Vector3.Lerp(before, after, f));
        Assert.True(Vector2.Distance(landing, Horizontal.Of(target)) < 0.3f, $"landed at {landing}");
    }

    [Fact]
    public void The_model_keeps_its_world_turn_and_its_place_as_first_child_while_the_body_turns()
    {
        var curve = Ready(Vector3.Zero, new Vector3(5f, 0f, 0f));
        var body = curve.projectileRb.Transform;
        var model = body.GetChild(0);
        var marker = curve.SceneObject.CreateChild("Marker").Transform;
        model.LocalRotation = Conventions.Euler(0f, 0f, 30f);

        curve.Launch();

        Assert.True(Vector3.Distance(body.Forward, Vector3.UnitX) < 1e-4f, body.Forward.ToString());
        Assert.Same(model, body.GetChild(0));
        Assert.Same(marker, body.GetChild(1));
        Assert.True(Conventions.Angle(model.Rotation, Quaternion.Identity) < 0.01f);
        Assert.True(Conventions.Angle(marker.Rotation, body.Rotation) < 0.01f);
    }

    [Fact]
    public void Resetting_puts_the_box_back_still_where_it_was_last_launched_not_where_it_started()
    {
        var curve = Ready(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f));
        var body = curve.projectileRb.Transform;
        var launchedFrom = new Vector3(3f, 2f, -1f);
        var launchTurn = Conventions.Euler(0f, 70f, 0f);
        body.SetPositionAndRotation(launchedFrom, launchTurn);
        _rig.Frames(1);

        curve.Launch();
        _rig.Frames(20);
        Assert.True(Vector3.Distance(body.Position, launchedFrom) > 2f);
        curve.ResetLaunch();
        _rig.Frames(10);

        Assert.True(Vector3.Distance(body.Position, launchedFrom) < 1e-4f, body.Position.ToString());
        Assert.True(Conventions.Angle(body.Rotation, launchTurn) < 0.01f);
        Assert.Equal(Quaternion.Identity, body.GetChild(0).LocalRotation);
        Assert.True(curve.projectileRb.kinematic);
        Assert.False(curve.onAir);
    }

    [Fact]
    public void A_throw_controller_turns_the_flight_on_and_a_collider_entering_the_box_turns_it_off()
    {
        const string Reached = "projectile reached to destination";
        var curve = Ready(Vector3.Zero, new Vector3(0f, 0f, 10f));
        var controller = new SceneObject("Controller");
        controller.Transform.Position = new Vector3(10f, 0f, 0f);
        var zone = controller.AddComponent<CollisionBox>();
        (zone.size, zone.trigger) = (Vector3.One, true);
        controller.AddComponent<ThrowController>().curveReference = curve;
        var probe = new SceneObject("Probe");
        probe.Transform.Position = new Vector3(10f, 0f, 5f);
        probe.AddComponent<PhysicsBody>().kinematic = true;
        probe.AddComponent<CollisionSphere>().radius = 0.2f;
        _rig.Frames(2);

        probe.Transform.Position = new Vector3(10f, 0f, 0f);
        _rig.Frames(2);
        Assert.True(curve.onAir);
        Assert.Single(_rig.Logged.Entries, e => e.Text == Reached);

        probe.Transform.Position = curve.projectileRb.Transform.Position;
        _rig.Frames(2);
        Assert.False(curve.onAir);
        Assert.Equal(2, _rig.Logged.Entries.Count(e => e.Text == Reached));
    }
}
