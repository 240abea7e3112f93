using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

public sealed class CollisionResponseTests
{
    [Fact]
    public void Box_thrown_at_a_wall_stops_at_its_face()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("Wall", new Vector3(5.5f, 2f, 0f), Motion.Static, new Vector3(1f, 4f, 6f)); // face at x = 5
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Motion.Dynamic);
        var body = crate.GetComponent<PhysicsBody>()!;
        var log = crate.AddComponent<ContactLog>();
        body.Velocity = new Vector3(12f, 0f, 0f);

        fx.Seconds(2f);

        float x = crate.Transform.Position.X;
        Assert.InRange(x, 4.3f, 4.52f);
        Assert.InRange(body.Velocity.X, -0.5f, 0.05f);
        Assert.Contains("begin Wall", log.Entries);
    }

    [Fact]
    public void Kinematic_driven_by_move_position_pushes_a_box_ahead_of_it()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        var pusher = PhysicsFixture.Box("Pusher", new Vector3(0f, 0.5f, 0f), Motion.Kinematic);
        var crate = PhysicsFixture.Box("Crate", new Vector3(1.5f, 0.5f, 0f), Motion.Dynamic);
        var drive = pusher.GetComponent<PhysicsBody>()!;
        fx.Seconds(1f); // let the box settle and sleep

        const float speed = 2f;
        for (int i = 1; i <= 100; i++)
        {
            drive.MoveTo(new Vector3(speed * PhysicsFixture.Step * i, 0.5f, 0f));
            fx.Steps(1);
        }

        float pusherX = pusher.Transform.Position.X;
        Assert.Equal(4f, pusherX, 3);
        float gap = crate.Transform.Position.X - 0.5f - (pusherX + 0.5f);
        Assert.InRange(gap, -0.02f, 0.5f);
        Assert.True(crate.Transform.Position.X > 4.9f, $"box only reached x={crate.Transform.Position.X}");

        fx.Steps(1); // no move this step: the pusher's velocity drops to zero
        Assert.Equal(Vector3.Zero, drive.Velocity);
        Assert.Equal(pusherX, pusher.Transform.Position.X);
    }

    [Fact]
    public void Move_rotation_turns_a_kinematic_body_to_its_target_each_step()
    {
        using var fx = new PhysicsFixture(gravity: false);
        var paddle = PhysicsFixture.Box("Paddle", Vector3.Zero, Motion.Kinematic, new Vector3(2f, 0.2f, 0.2f));
        var body = paddle.GetComponent<PhysicsBody>()!;
        fx.Steps(1);
        for (int i = 1; i <= 45; i++)
        {
            var target = Conventions.Euler(0f, 2f * i, 0f);
            body.TurnTo(target);
            fx.Steps(1);
            Assert.True(Conventions.Angle(paddle.Transform.Rotation, target) < 0.1f, $"step {i} is off by {Conventions.Angle(paddle.Transform.Rotation, target)} degrees");
        }
        Assert.Equal(Vector3.Zero, paddle.Transform.Position);
    }

    [Fact]
    public void Compound_body_with_an_offset_child_rests_level_on_its_centre_of_mass()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        var raft = new SceneObject("Raft");
        raft.Transform.Position = new Vector3(0f, 1f, 0f);
        PhysicsFixture.AddBody(raft, Motion.Dynamic);
        var plank = raft.CreateChild("Plank");
        plank.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        plank.AddComponent<CollisionBox>().size = new Vector3(2f, 0.5f, 1f);
        var sensor = raft.CreateChild("Sensor"); // a trigger far off to the side must not move the centre of mass
        sensor.Transform.LocalPosition = new Vector3(-6f, 0f, 0f);
        var trigger = sensor.AddComponent<CollisionSphere>();
        trigger.trigger = true;
        trigger.radius = 2f;

        fx.Seconds(3f);

        Assert.True(Conventions.Angle(raft.Transform.Rotation, Quaternion.Identity) < 1f, $"tilted {Conventions.Angle(raft.Transform.Rotation, Quaternion.Identity)} degrees");
        Assert.InRange(plank.Transform.Position.Y, 0.23f, 0.26f); // resting contacts sink about a centimetre
        Assert.Equal(2f, plank.Transform.Position.X, 2);
        Assert.Equal(0f, raft.Transform.Position.X, 2);
    }
}
