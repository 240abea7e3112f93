using System.Diagnostics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Timing;

namespace Scooper.Bench.Engine;

/// <summary>Engine cost per frame with many scene objects, each carrying one per-frame component.</summary>
public static class EngineFrameBench
{
    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void OnFrame()
        {
            _angle += Clock.DeltaTime * 90f;
            Transform.LocalRotation = Conventions.Euler(0f, _angle, 0f);
        }
    }

    public static void Run()
    {
        const int objects = 1000;
        var runtime = new Runtime();
        for (int i = 0; i < objects; i++)
        {
            var obj = new SceneObject($"spinner{i}");
            obj.Transform.Position = new System.Numerics.Vector3(i % 40, 0, i / 40);
            obj.AddComponent<Spinner>();
        }

        for (int i = 0; i < 120; i++) runtime.Frame(1f / 60f);

        const int frames = 600;
        var times = new double[frames];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Frame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

        Array.Sort(times);
        Report.Figure("engine_frame_ms_median_1000", times[frames / 2]);
        Report.Figure("engine_frame_ms_p95_1000", times[(int)(frames * 0.95)]);
        Report.Figure("engine_alloc_bytes_per_frame_1000", (double)allocated / frames);
    }
}
