using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Tests.Physics;

/// <summary>Bad values fail loudly and say which object and field are wrong.</summary>
public sealed class BadInputTests
{
    [Fact]
    public void Collider_with_a_degenerate_size_is_refused_when_enabled()
    {
        using var fx = new PhysicsFixture();
        var obj = new SceneObject("Crate");
        obj.SetActive(false);
        var box = obj.AddComponent<CollisionBox>();
        box.size = new Vector3(1f, 0f, 1f);
        var e = Assert.Throws<InvalidOperationException>(() => obj.SetActive(true));
        Assert.Contains("CollisionBox on 'Crate': size (scaled) <1, 0, 1> must be positive", e.ToString());
    }

    [Fact]
    public void Size_broken_at_run_time_is_reported_and_the_old_shape_kept()
    {
        using var fx = new PhysicsFixture();
        var ball = new SceneObject("Ball");
        var sphere = ball.AddComponent<CollisionSphere>();
        fx.Steps(1);
        sphere.radius = -1f;
        var e = Assert.Throws<InvalidOperationException>(() => fx.Steps(1));
        Assert.Contains("CollisionSphere on 'Ball': radius (scaled) -1 must be positive", e.ToString());
        Assert.True(PhysicsQueries.CastRay(new Vector3(0f, 5f, 0f), -Conventions.Up, 10f, PhysicsQueries.AllLayers, out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 4);
    }

    [Fact]
    public void Bad_values_met_while_stepping_are_logged_once_not_every_step()
    {
        using var fx = new PhysicsFixture();
        fx.Runtime.RethrowExceptions = false;
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var ball = new SceneObject("Ball");
            var sphere = ball.AddComponent<CollisionSphere>();
            var crate = PhysicsFixture.Box("Crate", new Vector3(3f, 0f, 0f), Motion.Dynamic);
            fx.Steps(1);
            sphere.radius = 0f;
            crate.Layer = 33;
            crate.GetComponent<PhysicsBody>()!.mass = -2f;
            fx.Steps(10);
            Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Error));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Layer_outside_the_32_is_refused_naming_the_object()
    {
        using var fx = new PhysicsFixture();
        var obj = PhysicsFixture.Box("Crate", Vector3.Zero, Motion.Static);
        obj.Layer = 40;
        var e = Assert.Throws<InvalidOperationException>(() => fx.Steps(1));
        Assert.Contains("'Crate' is on layer 40", e.ToString());
    }

    [Fact]
    public void Body_refuses_non_finite_forces_and_a_non_positive_mass()
    {
        using var fx = new PhysicsFixture();
        var body = PhysicsFixture.Box("Crate", Vector3.Zero, Motion.Dynamic).GetComponent<PhysicsBody>()!;
        var e = Assert.Throws<ArgumentException>(() => body.Push(new Vector3(float.NaN, 0f, 0f)));
        Assert.Contains("PhysicsBody on 'Crate': force", e.Message);
        body.mass = 0f;
        Assert.Throws<InvalidOperationException>(() => body.Push(Vector3.UnitX, PushMode.Impulse));
        var step = Assert.Throws<InvalidOperationException>(() => fx.Steps(1));
        Assert.Contains("PhysicsBody on 'Crate': mass 0 must be positive", step.ToString());
    }

    [Fact]
    public void Queries_refuse_rays_without_a_direction_and_negative_sizes()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        Assert.Throws<ArgumentException>(() => PhysicsQueries.CastRay(Vector3.Zero, Vector3.Zero, 1f, PhysicsQueries.AllLayers, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsQueries.CastRay(Vector3.Zero, Conventions.Up, -1f, PhysicsQueries.AllLayers, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsQueries.FindInSphere(Vector3.Zero, float.NaN, PhysicsQueries.AllLayers, new List<Collider>()));
    }
}
