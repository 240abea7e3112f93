using System.Numerics;
using Scooper.Engine.Core;

namespace Scooper.Engine.Tests.Physics;

public sealed class ContactMatrixTests
{
    public enum Outcome
    {
        None,
        Trigger,
        Collision,
    }

    /// <summary>
    /// Two unit boxes start 5 cm deep in each other; after 10 steps the second one (the mover) is
    /// teleported far away. Each side must see exactly one start and one end of the expected kind.
    /// </summary>
    [Theory]
    [InlineData(Motion.Static, false, Motion.Static, false, Outcome.None)]
    [InlineData(Motion.Static, false, Motion.Static, true, Outcome.None)]
    [InlineData(Motion.Static, true, Motion.Static, true, Outcome.None)]
    [InlineData(Motion.Static, false, Motion.Kinematic, false, Outcome.None)]
    [InlineData(Motion.Static, false, Motion.Kinematic, true, Outcome.Trigger)]
    [InlineData(Motion.Static, true, Motion.Kinematic, false, Outcome.Trigger)]
    [InlineData(Motion.Static, true, Motion.Kinematic, true, Outcome.Trigger)]
    [InlineData(Motion.Static, false, Motion.Dynamic, false, Outcome.Collision)]
    [InlineData(Motion.Static, false, Motion.Dynamic, true, Outcome.Trigger)]
    [InlineData(Motion.Static, true, Motion.Dynamic, false, Outcome.Trigger)]
    [InlineData(Motion.Static, true, Motion.Dynamic, true, Outcome.Trigger)]
    [InlineData(Motion.Kinematic, false, Motion.Kinematic, false, Outcome.None)]
    [InlineData(Motion.Kinematic, false, Motion.Kinematic, true, Outcome.Trigger)]
    [InlineData(Motion.Kinematic, true, Motion.Kinematic, true, Outcome.Trigger)]
    [InlineData(Motion.Kinematic, false, Motion.Dynamic, false, Outcome.Collision)]
    [InlineData(Motion.Kinematic, false, Motion.Dynamic, true, Outcome.Trigger)]
    [InlineData(Motion.Kinematic, true, Motion.Dynamic, false, Outcome.Trigger)]
    [InlineData(Motion.Kinematic, true, Motion.Dynamic, true, Outcome.Trigger)]
    [InlineData(Motion.Dynamic, false, Motion.Dynamic, false, Outcome.Collision)]
    [InlineData(Motion.Dynamic, false, Motion.Dynamic, true, Outcome.Trigger)]
    [InlineData(Motion.Dynamic, true, Motion.Dynamic, true, Outcome.Trigger)]
    public void Pair_reports_the_events_its_kinds_call_for(Motion motionA, bool triggerA, Motion motionB, bool triggerB, Outcome expected)
    {
        using var fx = new PhysicsFixture(gravity: false);
        var a = PhysicsFixture.Box("A", Vector3.Zero, motionA, trigger: triggerA);
        var b = PhysicsFixture.Box("B", new Vector3(0.95f, 0f, 0f), motionB, trigger: triggerB);
        var logA = a.AddComponent<ContactLog>();
        var logB = b.AddComponent<ContactLog>();

        fx.Steps(10);
        b.Transform.Position = new Vector3(10f, 0f, 0f);
        fx.Steps(10);

        var (start, end) = expected == Outcome.Trigger ? ("enter", "exit") : ("begin", "end");
        string[] Expect(string other) => expected == Outcome.None ? [] : [$"{start} {other}", $"{end} {other}"];
        Assert.Equal(Expect("B"), logA.Entries);
        Assert.Equal(Expect("A"), logB.Entries);
    }
}
