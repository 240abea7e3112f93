using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Timing;

namespace Scooper.Engine.Tests.Physics;

/// <summary>Which transform writes become a velocity and which teleport.</summary>
public sealed class TransformWriteTests
{
    /// <summary>Walks its object along +x by writing the transform every frame, as the game's character does.</summary>
    private sealed class Walker : Component
    {
        public float Speed { get; set; } = 4f;

        protected override void OnFrame() => Transform.Position += new Vector3(Speed * Clock.DeltaTime, 0f, 0f);
    }

    private static SceneObject Character(Vector3 position)
    {
        var obj = new SceneObject("Character");
        obj.Transform.Position = position;
        var capsule = obj.AddComponent<CollisionCapsule>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        obj.AddComponent<PhysicsBody>().lockRotation = true;
        return obj;
    }

    [Fact]
    public void Rotation_frozen_body_driven_into_a_wall_by_its_transform_stops_at_the_face()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("Wall", new Vector3(3.5f, 1f, 0f), Motion.Static, new Vector3(1f, 2f, 4f)); // face at x = 3
        var character = Character(new Vector3(0f, 0.9f, 0f));
        fx.Seconds(0.5f);
        var walker = character.AddComponent<Walker>();

        // Frames of 1/60 s run zero or one physics step each, so some writes pile up before a step.
        for (int i = 0; i < 180; i++) fx.Runtime.Frame(1f / 60f);
        walker.Enabled = false;
        fx.Steps(1); // the last frame's write still waits for a step

        var p = character.Transform.Position;
        Assert.InRange(p.X + 0.3f, 2.98f, 3.02f);
        Assert.InRange(p.Y, 0.85f, 0.92f);
        Assert.True(Conventions.Angle(character.Transform.Rotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void Rotation_frozen_body_walks_the_written_distance_and_keeps_falling_under_gravity()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        var character = Character(new Vector3(0f, 3f, 0f));
        character.AddComponent<Walker>().Speed = 2f;

        fx.Seconds(2f);

        var p = character.Transform.Position;
        Assert.InRange(p.X, 3.8f, 4.01f);
        Assert.InRange(p.Y, 0.85f, 0.92f); // landed, not floating where it was written
        Assert.Equal(0f, character.GetComponent<PhysicsBody>()!.Velocity.X, 3);
    }

    [Fact]
    public void Transform_write_on_an_unfrozen_body_teleports_it_past_a_wall()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("Wall", new Vector3(3.5f, 1f, 0f), Motion.Static, new Vector3(1f, 2f, 4f));
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Motion.Dynamic);
        fx.Seconds(0.5f);

        crate.Transform.Position = new Vector3(6f, 0.5f, 0f);
        fx.Steps(5);

        Assert.Equal(6f, crate.Transform.Position.X, 2);
        Assert.Equal(0f, crate.GetComponent<PhysicsBody>()!.Velocity.X, 3);
    }

    [Fact]
    public void Body_position_resets_a_character_through_a_wall()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("Wall", new Vector3(3.5f, 1f, 0f), Motion.Static, new Vector3(1f, 2f, 4f));
        var character = Character(new Vector3(0f, 0.9f, 0f));
        fx.Seconds(0.5f);

        character.GetComponent<PhysicsBody>()!.Position = new Vector3(6f, 0.9f, 0f);
        Assert.Equal(new Vector3(6f, 0.9f, 0f), character.Transform.Position);
        fx.Steps(5);

        Assert.Equal(6f, character.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(Motion.Kinematic)]
    [InlineData(Motion.Dynamic)]
    public void Teleport_through_a_resting_box_does_not_fling_it(Motion motion)
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        var crate = PhysicsFixture.Box("Crate", new Vector3(2f, 0.5f, 0f), Motion.Dynamic);
        var jumper = PhysicsFixture.Box("Jumper", new Vector3(0f, 0.5f, 0f), motion);
        fx.Seconds(1f);

        jumper.Transform.Position = new Vector3(4f, 0.5f, 0f);
        fx.Seconds(1f);

        Assert.Equal(2f, crate.Transform.Position.X, 3);
        Assert.Equal(Vector3.Zero, crate.GetComponent<PhysicsBody>()!.Velocity, new Vector3Tolerance(1e-3f));
        Assert.Equal(4f, jumper.Transform.Position.X, 3);
        Assert.Equal(Vector3.Zero, jumper.GetComponent<PhysicsBody>()!.Velocity, new Vector3Tolerance(1e-3f));
    }

    [Fact]
    public void Kinematic_object_carried_under_a_walking_character_keeps_its_place_on_it()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        var character = Character(new Vector3(0f, 0.9f, 0f));
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 1.5f, 0.8f), Motion.Kinematic, new Vector3(0.4f));
        var held = crate.GetComponent<PhysicsBody>()!;
        held.collides = false;
        crate.Transform.SetParent(character.Transform);
        var offset = crate.Transform.LocalPosition;
        fx.Seconds(0.5f);
        character.AddComponent<Walker>();

        for (int i = 0; i < 120; i++) fx.Runtime.Frame(1f / 60f);

        Assert.True(character.Transform.Position.X > 7f);
        Assert.Equal(offset, crate.Transform.LocalPosition, new Vector3Tolerance(1e-4f));
        Assert.Equal(crate.Transform.Position, held.Position, new Vector3Tolerance(0.08f)); // the body trails by at most a frame's walk
    }

    [Fact]
    public void Static_collider_moved_by_code_moves_in_the_world()
    {
        using var fx = new PhysicsFixture();
        var post = PhysicsFixture.Box("Post", Vector3.Zero, Motion.Static);
        fx.Steps(1);

        post.Transform.Position = new Vector3(5f, 0f, 0f);
        fx.Steps(1);

        Assert.False(PhysicsQueries.CastRay(new Vector3(0f, 5f, 0f), -Conventions.Up, 10f, PhysicsQueries.AllLayers, out _));
        Assert.True(PhysicsQueries.CastRay(new Vector3(5f, 5f, 0f), -Conventions.Up, 10f, PhysicsQueries.AllLayers, out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 4);
    }
}
