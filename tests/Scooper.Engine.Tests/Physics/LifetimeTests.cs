using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

/// <summary>Colliders follow their object's life: leaving ends pairs for the other side only.</summary>
public sealed class LifetimeTests
{
    public enum Leave
    {
        DestroyObject,
        DeactivateObject,
        DisableCollider,
        DeactivateParent,
    }

    [Theory]
    [InlineData(Leave.DestroyObject)]
    [InlineData(Leave.DeactivateObject)]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.DeactivateParent)]
    public void Leaving_collider_ends_its_trigger_and_contact_pairs_for_the_other_side(Leave how)
    {
        using var fx = new PhysicsFixture();
        var ground = PhysicsFixture.Ground();
        var zone = PhysicsFixture.Box("Zone", new Vector3(0f, 0.5f, 0f), Motion.Static, new Vector3(3f), trigger: true);
        var holder = new SceneObject("Holder");
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Motion.Dynamic);
        crate.Transform.SetParent(holder.Transform);
        var groundLog = ground.AddComponent<ContactLog>();
        var zoneLog = zone.AddComponent<ContactLog>();
        var crateLog = crate.AddComponent<ContactLog>();
        fx.Seconds(0.5f);
        Assert.Equal(["enter Zone", "begin Ground"], crateLog.Entries);

        switch (how)
        {
            case Leave.DestroyObject: Objects.Destroy(crate); break;
            case Leave.DeactivateObject: crate.SetActive(false); break;
            case Leave.DisableCollider: crate.GetComponent<CollisionBox>()!.Enabled = false; break;
            case Leave.DeactivateParent: holder.SetActive(false); break;
        }
        fx.Steps(1);

        Assert.Equal(["begin Crate", "end Crate"], groundLog.Entries);
        Assert.Equal(["enter Crate", "exit Crate"], zoneLog.Entries);
        Assert.Equal(["enter Zone", "begin Ground"], crateLog.Entries);
        fx.Steps(5);
        Assert.Equal(2, zoneLog.Entries.Count);
    }

    [Fact]
    public void Reactivated_object_enters_again_where_it_is()
    {
        using var fx = new PhysicsFixture(gravity: false);
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, Motion.Static, new Vector3(3f), trigger: true);
        var crate = PhysicsFixture.Box("Crate", Vector3.Zero, Motion.Kinematic);
        var zoneLog = zone.AddComponent<ContactLog>();
        fx.Steps(2);
        crate.SetActive(false);
        fx.Steps(2);
        crate.SetActive(true);
        fx.Steps(2);
        Assert.Equal(["enter Crate", "exit Crate", "enter Crate"], zoneLog.Entries);
    }

    [Fact]
    public void Events_arrive_in_creation_order_of_the_colliders()
    {
        using var fx = new PhysicsFixture(gravity: false);
        var names = new[] { "C", "A", "D", "B" };
        var crates = names.Select((n, i) => PhysicsFixture.Box(n, new Vector3(i * 3f, 0f, 0f), Motion.Kinematic)).ToArray();
        var order = new List<string>();
        var zones = new List<SceneObject>();
        for (int i = 3; i >= 0; i--)
        {
            var zone = PhysicsFixture.Box($"Zone{i}", new Vector3(i * 3f, 0f, 0f), Motion.Static, trigger: true);
            zone.AddComponent<OrderLog>().Into = order;
            zones.Add(zone);
        }
        fx.Steps(1);
        // Crates were created first, so each pair's order follows the crates' creation order.
        Assert.Equal(["Zone0<C", "Zone1<A", "Zone2<D", "Zone3<B"], order);
    }

    private sealed class OrderLog : Component, IContactListener
    {
        public List<string> Into { get; set; } = new();

        public void OnTriggerEntered(Collider other) => Into.Add($"{Name}<{other.Name}");
    }

    [Theory]
    [InlineData(Motion.Static)]
    [InlineData(Motion.Kinematic)]
    public void Sleeping_pairs_keep_their_overlap_and_a_moved_zone_still_exits(Motion zoneMotion)
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        var zone = PhysicsFixture.Box("Zone", new Vector3(0f, 1f, 0f), zoneMotion, new Vector3(3f), trigger: true);
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Motion.Dynamic);
        var log = crate.AddComponent<ContactLog>();
        fx.Seconds(3f);
        Assert.True(crate.GetComponent<PhysicsBody>()!.IsAsleep);
        Assert.Equal(["enter Zone", "begin Ground"], log.Entries);

        zone.Transform.Position = new Vector3(10f, 1f, 0f);
        fx.Steps(1);
        Assert.Equal(["enter Zone", "begin Ground", "exit Zone"], log.Entries);
        Assert.True(crate.GetComponent<PhysicsBody>()!.IsAsleep);

        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        fx.Steps(1);
        Assert.Equal(["enter Zone", "begin Ground", "exit Zone", "enter Zone"], log.Entries);
    }

    [Fact]
    public void Collider_changes_made_by_code_take_effect_at_the_next_step()
    {
        using var fx = new PhysicsFixture(gravity: false);
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, Motion.Static, trigger: true);
        var crate = PhysicsFixture.Box("Crate", new Vector3(2f, 0f, 0f), Motion.Kinematic);
        var log = crate.AddComponent<ContactLog>();
        fx.Steps(1);
        Assert.Empty(log.Entries);

        var box = zone.GetComponent<CollisionBox>()!;
        box.size = new Vector3(4f, 1f, 1f);
        fx.Steps(1);
        Assert.Equal(["enter Zone"], log.Entries);

        box.center = new Vector3(-3f, 0f, 0f);
        fx.Steps(1);
        Assert.Equal(["enter Zone", "exit Zone"], log.Entries);

        box.center = Vector3.Zero;
        box.trigger = false; // a solid static against a kinematic reports nothing
        fx.Steps(1);
        Assert.Equal(["enter Zone", "exit Zone"], log.Entries);
    }

    [Fact]
    public void Stats_count_what_the_step_handled()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("Zone", new Vector3(0f, 0.5f, 0f), Motion.Static, new Vector3(3f), trigger: true);
        PhysicsFixture.Box("A", new Vector3(0f, 0.5f, 0f), Motion.Dynamic);
        PhysicsFixture.Box("B", new Vector3(5f, 0.5f, 0f), Motion.Dynamic);
        fx.Steps(3);

        var s = fx.World.Stats;
        Assert.Equal(2, s.Bodies);
        Assert.Equal(2, s.AwakeBodies);
        Assert.Equal(2, s.StaticBodies);
        Assert.Equal(1, s.TriggerPairs);
        Assert.Equal(2, s.ContactPairs);
        Assert.True(s.WorldStepMs > 0 && s.TotalMs >= s.WorldStepMs);
    }
}
