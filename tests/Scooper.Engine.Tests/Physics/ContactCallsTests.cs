using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

/// <summary>The components that turn a trigger entry, a collision or an enable into stored calls.</summary>
public sealed class ContactCallsTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    public sealed class Counter : Component
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    private static Counter NewCounter() => new SceneObject("Counter").AddComponent<Counter>();

    private static void CallInto(PersistentCallList list, Counter counter) =>
        list.calls.Add(new PersistentCall { target = counter, method = nameof(Counter.Hit) });

    [Theory]
    [InlineData("Player", "Player", false, 2)]
    [InlineData("Player", "Player", true, 1)]
    [InlineData("Untagged", "Player", false, 0)]
    [InlineData("Untagged", "", false, 2)]
    public void A_trigger_answers_entries_by_the_tag_it_names_every_time_or_once(string visitorTag, string tag, bool once, int expected)
    {
        var counter = NewCounter();
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, Motion.Static, trigger: true);
        var calls = zone.AddComponent<CallsOnTrigger>();
        calls.tag = tag;
        calls.once = once;
        CallInto(calls.calls, counter);
        var visitor = PhysicsFixture.Box("Visitor", new Vector3(5f, 0f, 0f), Motion.Kinematic);
        visitor.Tag = visitorTag;

        for (int i = 0; i < 2; i++)
        {
            visitor.Transform.Position = Vector3.Zero;
            _f.Steps(3);
            visitor.Transform.Position = new Vector3(5f, 0f, 0f);
            _f.Steps(3);
        }

        Assert.Equal(expected, counter.Hits);
    }

    [Theory]
    [InlineData("Crate", 1)]
    [InlineData("Barrel", 0)]
    public void A_collision_answers_a_solid_of_its_tag_starting_to_touch(string tag, int expected)
    {
        var counter = NewCounter();
        var ground = PhysicsFixture.Ground();
        var calls = ground.AddComponent<CallsOnCollision>();
        calls.tag = tag;
        CallInto(calls.calls, counter);
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 1f, 0f), Motion.Dynamic);
        crate.Tag = "Crate";

        _f.Seconds(1.5f);

        Assert.Equal(expected, counter.Hits);
    }

    [Fact]
    public void Enabling_answers_each_time_the_first_included()
    {
        var counter = NewCounter();
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        var calls = panel.AddComponent<CallsOnEnable>();
        CallInto(calls.enabled, counter);

        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);
        calls.Enabled = false;
        calls.Enabled = true;

        Assert.Equal(3, counter.Hits);
    }
}
