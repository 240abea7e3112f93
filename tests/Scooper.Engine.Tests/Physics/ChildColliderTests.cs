using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

public sealed class ChildColliderTests
{
    [Fact]
    public void Child_collider_of_a_body_reports_to_the_child_and_to_the_body_object()
    {
        using var fx = new PhysicsFixture(gravity: false);
        var zone = PhysicsFixture.Box("Zone", new Vector3(3f, 0f, 0f), Motion.Static, trigger: true);
        var cart = new SceneObject("Cart");
        var body = PhysicsFixture.AddBody(cart, Motion.Kinematic)!;
        var bumper = cart.CreateChild("Bumper");
        bumper.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        bumper.AddComponent<CollisionBox>();
        var cartLog = cart.AddComponent<ContactLog>();
        var bumperLog = bumper.AddComponent<ContactLog>();
        var zoneLog = zone.AddComponent<ContactLog>();

        fx.Steps(1);
        Assert.Same(body, bumper.GetComponent<CollisionBox>()!.AttachedBody);
        // The bumper reaches the zone (x 2.5) when the cart's origin passes 1.0.
        for (int i = 1; i <= 50; i++)
        {
            body.MoveTo(new Vector3(0.05f * i, 0f, 0f));
            fx.Steps(1);
        }

        Assert.Equal(["enter Zone"], bumperLog.Entries);
        Assert.Equal(["enter Zone"], cartLog.Entries);
        Assert.Equal(["enter Bumper"], zoneLog.Entries);
    }

    [Fact]
    public void Collider_added_before_its_body_joins_the_body_not_the_static_world()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        var box = crate.AddComponent<CollisionBox>();
        fx.Steps(1);
        Assert.Null(box.AttachedBody);

        var body = crate.AddComponent<PhysicsBody>();
        fx.Seconds(2f);

        Assert.Same(body, box.AttachedBody);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void Disabling_the_body_leaves_its_colliders_static_where_they_are()
    {
        using var fx = new PhysicsFixture();
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 3f, 0f), Motion.Dynamic);
        var body = crate.GetComponent<PhysicsBody>()!;
        fx.Steps(10);
        float y = crate.Transform.Position.Y;

        body.Enabled = false;
        fx.Steps(10);

        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Null(crate.GetComponent<CollisionBox>()!.AttachedBody);
        Assert.True(PhysicsQueries.CastRay(new Vector3(0f, 10f, 0f), -Conventions.Up, 20f, PhysicsQueries.AllLayers, out var hit));
        Assert.Equal(y + 0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void Collider_moved_under_a_body_joins_it_and_leaves_it_when_moved_out()
    {
        using var fx = new PhysicsFixture();
        var cart = PhysicsFixture.Box("Cart", new Vector3(0f, 5f, 0f), Motion.Kinematic);
        var flag = PhysicsFixture.Box("Flag", new Vector3(0f, 6f, 0f), Motion.Static);
        var box = flag.GetComponent<CollisionBox>()!;
        fx.Steps(1);
        Assert.Null(box.AttachedBody);

        flag.Transform.SetParent(cart.Transform);
        fx.Steps(1);
        Assert.Same(cart.GetComponent<PhysicsBody>(), box.AttachedBody);
        var body = cart.GetComponent<PhysicsBody>()!;
        body.MoveTo(new Vector3(3f, 5f, 0f));
        fx.Steps(1);
        Assert.Equal(new Vector3(3f, 6f, 0f), flag.Transform.Position, new Vector3Tolerance(1e-4f));
        Assert.True(PhysicsQueries.CastRay(new Vector3(3f, 10f, 0f), -Conventions.Up, 10f, PhysicsQueries.AllLayers, out var hit));
        Assert.Same(box, hit.Collider);

        flag.Transform.SetParent(null);
        fx.Steps(1);
        Assert.Null(box.AttachedBody);
    }
}
