using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Bench.Physics;

/// <summary>
/// Physics step cost: awake boxes (sleeping off) in two-high columns on a static ground, stepped by our
/// world (pose sync and event bookkeeping included) and by a bare Jitter world with the same bodies and
/// settings in the same run; then the trigger pass with as many kinematic trigger spheres as boxes.
/// Figures are medians over measured steps after a settling warm-up.
/// </summary>
public static class PhysicsBench
{
    private const float Step = 0.02f;
    private const float BoxSize = 0.8f;
    private const int WarmupSteps = 250;
    private const int MeasuredSteps = 300;
    private const int Chunk = 50;

    public static void Run()
    {
        WarmUpCode();
        foreach (int count in new[] { 100, 500, 2000 })
        {
            var ours = new OurScene(count, TriggerLayout.None);
            var raw = new RawScene(count);
            ours.Warm();
            raw.Warm();
            var ourTimes = new List<double>(MeasuredSteps);
            var rawTimes = new List<double>(MeasuredSteps);
            var stages = new List<PhysicsStats>(MeasuredSteps);
            long allocated = 0;
            // Alternate in chunks so drift in machine load hits both sides alike.
            for (int done = 0; done < MeasuredSteps; done += Chunk)
            {
                allocated += ours.Measure(Chunk, ourTimes, stages);
                raw.Measure(Chunk, rawTimes);
            }
            double ourMs = Median(ourTimes), rawMs = Median(rawTimes);
            Report.Figure($"physics_ms_{count}", ourMs);
            Report.Figure($"physics_raw_ms_{count}", rawMs);
            Report.Figure($"physics_ratio_vs_raw_{count}", ourMs / rawMs);
            Report.Figure($"physics_alloc_bytes_per_step_{count}", (double)allocated / MeasuredSteps);
            ReportStages(count, stages);
            ours.Dispose();
            raw.Dispose();
        }

        RunTriggers(TriggerLayout.OnePerBody, "");
        RunTriggers(TriggerLayout.Crowded, "_crowded");
    }

    /// <summary>Runs every path once for a while so the first measured size does not pay for JIT tiering.</summary>
    private static void WarmUpCode()
    {
        var ours = new OurScene(200, TriggerLayout.Crowded);
        var raw = new RawScene(200);
        var sink = new List<double>(1000);
        var stages = new List<PhysicsStats>(1000);
        for (int i = 0; i < 3; i++)
        {
            ours.Warm();
            raw.Warm();
        }
        ours.Measure(500, sink, stages);
        raw.Measure(500, sink);
        ours.Dispose();
        raw.Dispose();
    }

    /// <summary>500 kinematic trigger spheres among the 500 boxes; the pass is timed on its own.</summary>
    private static void RunTriggers(TriggerLayout layout, string suffix)
    {
        var scene = new OurScene(500, layout);
        scene.Warm();
        var times = new List<double>(MeasuredSteps);
        var stages = new List<PhysicsStats>(MeasuredSteps);
        scene.Measure(MeasuredSteps, times, stages);
        Report.Figure($"trigger_pass_ms_500{suffix}", Median(stages.Select(s => s.TriggerPassMs)));
        Report.Figure($"trigger_pairs_500{suffix}", stages[^1].TriggerPairs);
        Report.Figure($"physics_ms_with_triggers_500{suffix}", Median(times));
        scene.Dispose();
    }

    private enum TriggerLayout
    {
        None,

        /// <summary>A small sphere inside each box: every trigger overlaps one body.</summary>
        OnePerBody,

        /// <summary>A large sphere off each box's centre: it reaches the boxes above, below and beside, and other spheres.</summary>
        Crowded,
    }

    private static void ReportStages(int count, List<PhysicsStats> stages)
    {
        Report.Figure($"physics_sync_in_ms_{count}", Median(stages.Select(s => s.SyncInMs)));
        Report.Figure($"physics_world_step_ms_{count}", Median(stages.Select(s => s.WorldStepMs)));
        Report.Figure($"physics_sync_out_ms_{count}", Median(stages.Select(s => s.SyncOutMs)));
        Report.Figure($"physics_trigger_pass_ms_{count}", Median(stages.Select(s => s.TriggerPassMs)));
        Report.Figure($"physics_events_ms_{count}", Median(stages.Select(s => s.EventsMs)));
        Report.Figure($"physics_contact_pairs_{count}", stages[^1].ContactPairs);
    }

    /// <summary>Column base positions on a 1 m grid, two boxes per column.</summary>
    private static IEnumerable<Vector3> BoxPositions(int count)
    {
        int columns = (count + 1) / 2;
        int side = (int)MathF.Ceiling(MathF.Sqrt(columns));
        for (int i = 0; i < count; i++)
        {
            int column = i / 2, level = i % 2;
            float x = column % side - side / 2f, z = column / side - side / 2f;
            yield return new Vector3(x, BoxSize * (level + 0.5f), z);
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private sealed class OurScene : IDisposable
    {
        private readonly Runtime _runtime;
        private readonly PhysicsWorld _world;

        public OurScene(int count, TriggerLayout layout)
        {
            _runtime = new Runtime();
            _world = (PhysicsWorld)_runtime.Physics!;
            _world.AllowSleeping = false;
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<CollisionBox>().size = new Vector3(200f, 1f, 200f);
            int i = 0;
            foreach (var p in BoxPositions(count))
            {
                var box = new SceneObject($"Box{i++}");
                box.Transform.Position = p;
                box.AddComponent<CollisionBox>().size = new Vector3(BoxSize);
                box.AddComponent<PhysicsBody>();
                if (layout == TriggerLayout.None) continue;
                var zone = new SceneObject($"Zone{i}");
                bool crowded = layout == TriggerLayout.Crowded;
                zone.Transform.Position = p + (crowded ? new Vector3(0.25f, 0.05f, 0.15f) : Vector3.Zero);
                var sphere = zone.AddComponent<CollisionSphere>();
                sphere.radius = crowded ? 0.5f : 0.3f;
                sphere.trigger = true;
                zone.AddComponent<PhysicsBody>().kinematic = true;
            }
        }

        public void Warm()
        {
            for (int i = 0; i < WarmupSteps; i++) _world.Step(Step);
        }

        /// <summary>Steps <paramref name="steps"/> times; returns the bytes allocated meanwhile.</summary>
        public long Measure(int steps, List<double> times, List<PhysicsStats> stages)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < steps; i++)
            {
                long start = Stopwatch.GetTimestamp();
                _world.Step(Step);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                stages.Add(_world.Stats);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public void Dispose() => _world.Dispose();
    }

    /// <summary>The same bodies in a bare Jitter world with our settings.</summary>
    private sealed class RawScene : IDisposable
    {
        private readonly World _world;

        public RawScene(int count)
        {
            _world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2, AllowDeactivation = false };
            var ground = _world.CreateRigidBody();
            ground.AddShape(new BoxShape(new JVector(200f, 1f, 200f)));
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.MotionType = MotionType.Static;
            foreach (var p in BoxPositions(count))
            {
                var body = _world.CreateRigidBody();
                body.AddShape(new BoxShape(BoxSize));
                body.Position = p;
                body.Damping = (0f, 0f);
                body.SetMassInertia(1f);
            }
        }

        public void Warm()
        {
            for (int i = 0; i < WarmupSteps; i++) _world.Step(Step, multiThread: false);
        }

        public void Measure(int steps, List<double> times)
        {
            for (int i = 0; i < steps; i++)
            {
                long start = Stopwatch.GetTimestamp();
                _world.Step(Step, multiThread: false);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        public void Dispose() => _world.Dispose();
    }
}
