using System.Diagnostics;
using System.Globalization;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Bench.Soak;

/// <summary>The process and the scene after so many retries or levels.</summary>
public sealed record SoakSample(string Unit, int Reached, double RssMb, double HeapMb, double FrameMsMedian, int Objects, int Bodies, double WallSeconds)
{
    private const double Mb = 1024 * 1024;

    /// <summary>Collects fully first, so RSS and heap show what is kept rather than what is not yet swept.</summary>
    public static SoakSample Take(string unit, int reached, Runtime runtime, List<double> frameMs, double wallSeconds)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        var physics = runtime.Physics as PhysicsWorld;
        return new SoakSample(
            unit,
            reached,
            process.WorkingSet64 / Mb,
            heap / Mb,
            Median(frameMs),
            runtime.Scene.AllObjects().Count(),
            physics is null ? 0 : physics.Stats.Bodies,
            wallSeconds);
    }

    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"{Unit}={Reached} rss_mb={RssMb:0.0} heap_mb={HeapMb:0.00} frame_ms_median={FrameMsMedian:0.0000} objects={Objects} bodies={Bodies} wall_s={WallSeconds:0}");

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
