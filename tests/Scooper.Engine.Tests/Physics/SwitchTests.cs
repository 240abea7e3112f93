using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

/// <summary>Body settings switched at run time.</summary>
public sealed class SwitchTests
{
    [Fact]
    public void Body_with_detection_off_passes_through_a_trigger_and_a_wall_without_events()
    {
        using var fx = new PhysicsFixture(gravity: false);
        var zone = PhysicsFixture.Box("Zone", new Vector3(3f, 0f, 0f), Motion.Static, trigger: true);
        var wall = PhysicsFixture.Box("Wall", new Vector3(6f, 0f, 0f), Motion.Static);
        var ghost = PhysicsFixture.Box("Ghost", Vector3.Zero, Motion.Dynamic);
        var body = ghost.GetComponent<PhysicsBody>()!;
        body.collides = false;
        body.Velocity = new Vector3(5f, 0f, 0f);
        var logs = new[] { zone.AddComponent<ContactLog>(), wall.AddComponent<ContactLog>(), ghost.AddComponent<ContactLog>() };

        fx.Seconds(2f);

        Assert.True(ghost.Transform.Position.X > 9f, $"stopped at x={ghost.Transform.Position.X}");
        Assert.Equal(5f, body.Velocity.X, 3);
        Assert.All(logs, log => Assert.Empty(log.Entries));
    }

    [Fact]
    public void Held_object_resumes_events_when_detection_comes_back_and_ends_them_when_it_goes()
    {
        using var fx = new PhysicsFixture(gravity: false);
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, Motion.Static, new Vector3(3f), trigger: true);
        var crate = PhysicsFixture.Box("Crate", Vector3.Zero, Motion.Kinematic);
        var held = crate.GetComponent<PhysicsBody>()!;
        held.collides = false;
        var zoneLog = zone.AddComponent<ContactLog>();
        var crateLog = crate.AddComponent<ContactLog>();

        fx.Seconds(1.5f); // long enough for the resting kinematic to fall asleep
        Assert.Empty(zoneLog.Entries);

        held.collides = true;
        fx.Steps(2);
        Assert.Equal(["enter Crate"], zoneLog.Entries);
        Assert.Equal(["enter Zone"], crateLog.Entries);

        held.collides = false;
        fx.Steps(2);
        Assert.Equal(["enter Crate", "exit Crate"], zoneLog.Entries);
        Assert.Equal(["enter Zone", "exit Zone"], crateLog.Entries);
    }

    [Fact]
    public void Turning_detection_off_ends_a_resting_contact_and_lets_the_body_fall_through()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Motion.Dynamic);
        var log = crate.AddComponent<ContactLog>();
        fx.Seconds(2f);
        Assert.Equal(["begin Ground"], log.Entries);
        Assert.True(crate.GetComponent<PhysicsBody>()!.IsAsleep);

        crate.GetComponent<PhysicsBody>()!.collides = false;
        fx.Seconds(1f);

        Assert.Equal(["begin Ground", "end Ground"], log.Entries);
        Assert.True(crate.Transform.Position.Y < -2f, $"still at y={crate.Transform.Position.Y}");
    }

    [Fact]
    public void Switching_to_kinematic_ends_the_resting_contact_and_back_keeps_the_mass()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Motion.Dynamic);
        var body = crate.GetComponent<PhysicsBody>()!;
        body.mass = 4f;
        var log = crate.AddComponent<ContactLog>();
        fx.Seconds(0.5f);

        body.kinematic = true;
        fx.Steps(2);
        Assert.Equal(["begin Ground", "end Ground"], log.Entries);

        body.kinematic = false;
        fx.Steps(2);
        Assert.Equal(["begin Ground", "end Ground", "begin Ground"], log.Entries);
        Assert.Equal(4f, body.Sim!.Rigid.Mass, 4);
    }
}
