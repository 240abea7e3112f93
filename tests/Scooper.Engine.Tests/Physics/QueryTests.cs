using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void Raycast_finds_the_nearest_solid_with_point_normal_and_distance()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("Zone", new Vector3(0f, 2f, 0f), Motion.Static, trigger: true);
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Motion.Dynamic);
        fx.Steps(1);

        Assert.True(PhysicsQueries.CastRay(new Vector3(0f, 5f, 0f), new Vector3(0f, -3f, 0f), 10f, PhysicsQueries.AllLayers, out var hit));
        Assert.Equal("Crate", hit.Collider.Name);
        Assert.Same(crate.GetComponent<PhysicsBody>(), hit.Body);
        Assert.Equal(Conventions.Up, hit.Normal, new Vector3Tolerance(1e-4f));
        Assert.Equal(5f, hit.Point.Y + hit.Distance, 4);
        Assert.InRange(hit.Point.Y, 0.98f, 1.001f);

        Assert.True(PhysicsQueries.CastRay(new Vector3(0f, 5f, 0f), -Conventions.Up, 10f, PhysicsQueries.AllLayers, out var withTriggers, includeTriggers: true));
        Assert.Equal("Zone", withTriggers.Collider.Name);
        Assert.Null(withTriggers.Body);
    }

    [Fact]
    public void Raycast_respects_length_layers_and_detection()
    {
        using var fx = new PhysicsFixture();
        var crate = PhysicsFixture.Box("Crate", Vector3.Zero, Motion.Kinematic);
        crate.Layer = 4;
        fx.Steps(1);
        var origin = new Vector3(0f, 5f, 0f);

        Assert.False(PhysicsQueries.CastRay(origin, -Conventions.Up, 4f, PhysicsQueries.AllLayers, out _));
        Assert.True(PhysicsQueries.CastRay(origin, -Conventions.Up, 4.6f, 1 << 4, out _));
        Assert.False(PhysicsQueries.CastRay(origin, -Conventions.Up, 10f, ~(1 << 4), out _));
        crate.GetComponent<PhysicsBody>()!.collides = false;
        Assert.False(PhysicsQueries.CastRay(origin, -Conventions.Up, 10f, PhysicsQueries.AllLayers, out _));
    }

    [Fact]
    public void Object_scale_is_baked_into_collider_sizes()
    {
        using var fx = new PhysicsFixture();
        var slab = PhysicsFixture.Box("Slab", Vector3.Zero, Motion.Static);
        slab.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        ball.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        ball.AddComponent<CollisionSphere>().center = new Vector3(0f, 1f, 0f); // centre scales too: y = 13
        fx.Steps(1);

        Assert.True(PhysicsQueries.CastRay(new Vector3(-5f, 0f, 0f), Vector3.UnitX, 10f, PhysicsQueries.AllLayers, out var side));
        Assert.Equal(-2f, side.Point.X, 4);
        Assert.True(PhysicsQueries.CastRay(new Vector3(0f, 20f, 0f), -Conventions.Up, 20f, PhysicsQueries.AllLayers, out var top));
        Assert.Equal(13f + 1.5f, top.Point.Y, 3); // radius 0.5 takes the largest axis

        slab.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        fx.Steps(1);
        Assert.True(PhysicsQueries.CastRay(new Vector3(-5f, 0f, 0f), Vector3.UnitX, 10f, PhysicsQueries.AllLayers, out side));
        Assert.Equal(-1f, side.Point.X, 4);
    }

    [Fact]
    public void Overlap_sphere_lists_touching_colliders_in_creation_order()
    {
        using var fx = new PhysicsFixture(gravity: false);
        PhysicsFixture.Box("Far", new Vector3(5f, 0f, 0f), Motion.Static);
        PhysicsFixture.Box("Near", new Vector3(1.2f, 0f, 0f), Motion.Dynamic);
        PhysicsFixture.Box("Zone", new Vector3(0f, 0f, 1.2f), Motion.Static, trigger: true);
        var corner = PhysicsFixture.Box("Corner", new Vector3(1.2f, 1.2f, 0f), Motion.Kinematic); // box corner 1.0 from the centre
        PhysicsFixture.Box("Centre", Vector3.Zero, Motion.Static);
        var found = new List<Collider> { null! };

        Assert.Equal(2, PhysicsQueries.FindInSphere(Vector3.Zero, 0.9f, PhysicsQueries.AllLayers, found));
        Assert.Equal(["Near", "Centre"], found.Select(c => c.Name));

        PhysicsQueries.FindInSphere(Vector3.Zero, 0.9f, PhysicsQueries.AllLayers, found, includeTriggers: true);
        Assert.Equal(["Near", "Zone", "Centre"], found.Select(c => c.Name));

        PhysicsQueries.FindInSphere(Vector3.Zero, 1.05f, PhysicsQueries.AllLayers, found);
        Assert.Contains(corner.GetComponent<Collider>()!, found);
    }
}
