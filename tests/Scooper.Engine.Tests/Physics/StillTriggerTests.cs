using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

/// <summary>Triggers and bodies that keep still between steps are not tested again, yet every change still shows.</summary>
public sealed class StillTriggerTests
{
    [Fact]
    public void A_mover_passing_a_row_of_still_triggers_enters_and_leaves_each_in_turn()
    {
        using var fx = new PhysicsFixture(gravity: false);
        var logs = new List<ContactLog>();
        for (int i = 0; i < 5; i++)
            logs.Add(PhysicsFixture.Box($"Zone {i}", new Vector3(i * 3f, 0f, 0f), Motion.Static, trigger: true).AddComponent<ContactLog>());
        var mover = PhysicsFixture.Box("Mover", new Vector3(-3f, 0f, 0f), Motion.Kinematic, size: new Vector3(0.5f, 0.5f, 0.5f));
        var body = mover.GetComponent<PhysicsBody>()!;
        var seen = new List<string>();

        for (int step = 1; step <= 90; step++)
        {
            body.MoveTo(new Vector3(-3f + step * 0.2f, 0f, 0f));
            fx.Steps(1);
            for (int i = 0; i < logs.Count; i++)
            {
                foreach (string entry in logs[i].Entries) seen.Add($"{i} {entry}");
                logs[i].Entries.Clear();
            }
        }

        Assert.Equal(
            Enumerable.Range(0, 5).SelectMany(i => new[] { $"{i} enter Mover", $"{i} exit Mover" }),
            seen);
    }

    [Fact]
    public void A_sleeping_body_stays_inside_a_still_trigger_until_code_moves_either_of_them()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        var zone = PhysicsFixture.Box("Zone", new Vector3(0f, 1f, 0f), Motion.Static, size: new Vector3(3f, 2f, 3f), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Motion.Dynamic);
        var body = crate.GetComponent<PhysicsBody>()!;

        fx.Seconds(4f);
        Assert.True(body.IsAsleep, "the crate should have settled and slept");
        Assert.Equal(["enter Crate"], log.Entries);

        zone.Transform.Position = new Vector3(10f, 1f, 0f);
        fx.Steps(2);
        Assert.Equal(["enter Crate", "exit Crate"], log.Entries);

        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        fx.Steps(2);
        Assert.Equal(["enter Crate", "exit Crate", "enter Crate"], log.Entries);

        crate.Transform.Position = new Vector3(-10f, 0.5f, 0f);
        fx.Steps(2);
        Assert.Equal(["enter Crate", "exit Crate", "enter Crate", "exit Crate"], log.Entries);
    }
}
