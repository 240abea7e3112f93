using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

public sealed class ForceTests
{
    /// <summary>10 units along x on a 2 kg body with no gravity: velocity right away and after one step.</summary>
    [Theory]
    [InlineData(PushMode.Force, 0f, 0.1f)] // 10 N / 2 kg * 0.02 s, in the very next step
    [InlineData(PushMode.Acceleration, 0f, 0.2f)] // 10 m/s² * 0.02 s
    [InlineData(PushMode.Impulse, 5f, 5f)] // 10 N·s / 2 kg
    [InlineData(PushMode.VelocityChange, 10f, 10f)]
    public void Force_modes_change_velocity_by_the_expected_amount(PushMode mode, float atOnce, float afterStep)
    {
        using var fx = new PhysicsFixture(gravity: false);
        var obj = PhysicsFixture.Box("Crate", Vector3.Zero, Motion.Dynamic);
        var body = obj.GetComponent<PhysicsBody>()!;
        body.mass = 2f;
        fx.Steps(1);

        body.Push(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(atOnce, body.Velocity.X, 5);
        fx.Steps(1);
        Assert.Equal(afterStep, body.Velocity.X, 5);
        fx.Steps(1);
        Assert.Equal(afterStep, body.Velocity.X, 5); // a force acts for one step only
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces()
    {
        using var fx = new PhysicsFixture(gravity: false);
        var body = PhysicsFixture.Box("Pusher", Vector3.Zero, Motion.Kinematic).GetComponent<PhysicsBody>()!;
        fx.Steps(1);
        body.Push(Vector3.UnitX * 10f, PushMode.Impulse);
        body.Push(Vector3.UnitX * 10f);
        fx.Steps(3);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Drag_is_per_second_whatever_the_step()
    {
        using var fx = new PhysicsFixture(gravity: false);
        var body = PhysicsFixture.Box("Puck", Vector3.Zero, Motion.Dynamic).GetComponent<PhysicsBody>()!;
        body.linearDrag = 0.5f;
        body.turnDrag = 2f;
        body.Velocity = new Vector3(4f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 3f, 0f);

        fx.Seconds(2f);

        Assert.Equal(4f * MathF.Exp(-1f), body.Velocity.X, 3);
        Assert.Equal(3f * MathF.Exp(-4f), body.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Without_drag_a_body_coasts_at_constant_speed()
    {
        using var fx = new PhysicsFixture(gravity: false);
        var obj = PhysicsFixture.Box("Puck", Vector3.Zero, Motion.Dynamic);
        var body = obj.GetComponent<PhysicsBody>()!;
        body.Velocity = new Vector3(3f, 0f, 0f);
        fx.Seconds(2f);
        Assert.Equal(3f, body.Velocity.X, 5);
        Assert.Equal(6f, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void Gravity_is_a_world_setting()
    {
        using var fx = new PhysicsFixture();
        Assert.Equal(new Vector3(0f, -9.81f, 0f), PhysicsQueries.Gravity);
        PhysicsQueries.Gravity = new Vector3(0f, -2f, 0f);
        var body = PhysicsFixture.Box("Crate", Vector3.Zero, Motion.Dynamic).GetComponent<PhysicsBody>()!;
        fx.Seconds(1f);
        Assert.InRange(body.Velocity.Y, -2.01f, -1.9f);

        body.affectedByGravity = false;
        var before = body.Velocity;
        fx.Steps(10);
        Assert.Equal(before, body.Velocity);
    }
}
