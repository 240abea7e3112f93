using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

/// <summary>Play after a level is built allocates nothing, though every level brings new bodies.</summary>
public sealed class SteadyAllocationTests
{
    [Fact]
    public void A_new_pile_landing_on_new_ground_allocates_nothing_once_a_pile_has_landed_before()
    {
        using var fx = new PhysicsFixture();
        // The first pile grows what the world keeps between levels (its pools of contacts and islands).
        Pile(fx, measure: false);

        Assert.Equal(0, LeastOf(3, () => Pile(fx, measure: true)));
    }

    [Fact]
    public void A_box_first_sunk_deep_into_the_ground_allocates_nothing()
    {
        long allocated = -1;
        // A fresh thread: the deep-overlap solver keeps its buffers per thread, and test threads are reused.
        var thread = new Thread(() =>
        {
            using var fx = new PhysicsFixture();
            PhysicsFixture.Ground();
            // One crate resting on the ground from the start touches it without sinking in.
            PhysicsFixture.Box("Resting", new Vector3(-5f, 0.5f, 0f), Motion.Dynamic);
            var crate = PhysicsFixture.Box("Crate", new Vector3(5f, 3f, 0f), Motion.Dynamic);
            fx.Steps(2);

            crate.Transform.Position = new Vector3(0f, 0.1f, 0f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            fx.Steps(10);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_new_trigger_sweeping_over_a_new_crowd_of_boxes_allocates_nothing_once_one_has_before()
    {
        using var fx = new PhysicsFixture(gravity: false);
        Sweep(fx, z: 0f);

        Assert.Equal(0, LeastOf(3, round => Sweep(fx, z: 20f * round)));
    }

    // The least over several fresh rounds: the runtime now and then allocates once on its own (a method
    // tiering up), while an allocation of ours shows in every round.
    private static long LeastOf(int rounds, Func<long> round) => LeastOf(rounds, _ => round());

    private static long LeastOf(int rounds, Func<int, long> round)
    {
        long least = long.MaxValue;
        for (int r = 1; r <= rounds; r++) least = Math.Min(least, round(r));
        return least;
    }

    // A tall trigger passing over twelve boxes in two rows, so it overlaps all of them at once midway.
    private static long Sweep(PhysicsFixture fx, float z)
    {
        var sweeper = PhysicsFixture.Box("Sweeper", new Vector3(-10f, 0f, z), Motion.Kinematic, size: new Vector3(2f, 2f, 8f), trigger: true);
        for (int i = 0; i < 12; i++)
            PhysicsFixture.Box($"Box {i}", new Vector3(i % 2 * 0.6f, 0f, z + i * 0.6f - 3.3f), Motion.Dynamic, size: new Vector3(0.5f, 0.5f, 0.5f));
        var body = sweeper.GetComponent<PhysicsBody>()!;
        fx.Steps(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int step = 1; step <= 100; step++)
        {
            body.MoveTo(new Vector3(-10f + step * 0.2f, 0f, z));
            fx.Steps(1);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // Two layers of boxes side by side on a ground slab: each touches the ground or the ones beside and
    // below it. The pile is taken away again afterwards, as a level's objects go with the level.
    private static long Pile(PhysicsFixture fx, bool measure)
    {
        List<SceneObject> made = [PhysicsFixture.Ground()];
        for (int layer = 0; layer < 2; layer++)
            for (int i = 0; i < 4; i++)
                made.Add(PhysicsFixture.Box($"Box {layer}.{i}", new Vector3(i * 1.02f - 1.5f, 0.6f + layer * 1.05f, 0f), Motion.Dynamic));
        // Shapes join the world in the first steps; what follows is the pile landing and settling.
        fx.Steps(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.Seconds(3f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var obj in made) Objects.Destroy(obj);
        fx.Steps(2);
        return measure ? allocated : 0;
    }
}
