using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

/// <summary>A convex hull trigger shaped as a wedge of sight: what lies inside its points is inside it.</summary>
public sealed class CollisionHullTests
{
    // A 60-degree wedge of radius 4 opening along local +z, 0.6 tall, its apex on the local y axis.
    private static Vector3[] Wedge()
    {
        var points = new List<Vector3> { new(0f, 0f, 0f), new(0f, 0.6f, 0f) };
        for (int i = 0; i <= 12; i++)
        {
            float a = (-30f + 60f * i / 12f) * Conventions.Deg2Rad;
            var edge = new Vector3(4f * MathF.Sin(a), 0f, 4f * MathF.Cos(a));
            points.Add(edge);
            points.Add(edge + new Vector3(0f, 0.6f, 0f));
        }
        return [.. points];
    }

    [Theory]
    // Points given in the wedge's own frame: straight ahead, near a flat side, near the arc, behind, above.
    [InlineData(0f, 0.3f, 2f, true)]
    [InlineData(1.05f, 0.3f, 2f, true)]
    [InlineData(1.35f, 0.3f, 2f, false)]
    [InlineData(0f, 0.3f, 3.8f, true)]
    [InlineData(0f, 0.3f, 4.2f, false)]
    [InlineData(0f, 0.3f, -0.3f, false)]
    [InlineData(0f, 0.9f, 2f, false)]
    public void A_wedge_on_a_turned_moving_body_sees_what_lies_within_its_points(float x, float y, float z, bool inside)
    {
        using var fx = new PhysicsFixture(gravity: false);
        var guard = new SceneObject("Guard");
        guard.Transform.SetPositionAndRotation(new Vector3(3f, 0f, -2f), Conventions.Euler(0f, 120f, 0f));
        PhysicsFixture.AddBody(guard, Motion.Kinematic);
        var sight = guard.CreateChild("Sight");
        sight.Transform.LocalPosition = new Vector3(0.2f, 0.1f, 0.3f);
        Hull(sight, Wedge());
        var seen = guard.AddComponent<ContactLog>();
        var probe = PhysicsFixture.Box("Probe", sight.Transform.TransformPoint(new Vector3(x, y, z)), Motion.Kinematic, new Vector3(0.1f));

        fx.Steps(2);

        Assert.Equal(inside ? ["enter Probe"] : [], seen.Entries);
        probe.Transform.Position += new Vector3(0f, 50f, 0f);
        fx.Steps(1);
        Assert.Equal(inside ? ["enter Probe", "exit Probe"] : [], seen.Entries);
    }

    [Fact]
    public void New_points_reshape_the_hull_at_the_next_step_and_points_in_one_plane_are_refused()
    {
        using var fx = new PhysicsFixture(gravity: false);
        var zone = new SceneObject("Zone");
        var hull = Hull(zone, Wedge());
        var seen = zone.AddComponent<ContactLog>();
        PhysicsFixture.Box("Probe", new Vector3(0f, 0.3f, 5f), Motion.Kinematic, new Vector3(0.1f));
        fx.Steps(2);
        Assert.Empty(seen.Entries);

        hull.points = [.. Wedge().Select(p => p * new Vector3(1f, 1f, 1.5f))];
        fx.Steps(2);
        Assert.Equal(["enter Probe"], seen.Entries);

        var flat = new SceneObject("Flat");
        flat.AddComponent<PhysicsBody>().kinematic = true;
        var e = Assert.Throws<InvalidOperationException>(() => Hull(flat, [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f)]));
        Assert.Contains("one plane", e.ToString(), StringComparison.Ordinal);
    }

    /// <summary>A trigger hull of <paramref name="points"/>, which it needs before it comes into the world.</summary>
    private static CollisionHull Hull(SceneObject on, Vector3[] points)
    {
        bool active = on.ActiveSelf;
        on.SetActive(false);
        var hull = on.AddComponent<CollisionHull>();
        hull.points = points;
        hull.trigger = true;
        on.SetActive(active);
        return hull;
    }
}
