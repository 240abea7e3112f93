using System.Globalization;
using Scooper.Desktop.Host;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;

namespace Scooper.Desktop.Tests.Host;

public sealed class FrameStatsTests
{
    private const int Warmup = 60;

    [Fact]
    public void Frames_that_build_and_the_frame_after_them_are_kept_out_of_the_steady_allocation()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var stats = new FrameStats(runtime.Scene);
        byte[]? kept = null;
        for (int frame = 0; frame < Warmup + 100; frame++)
        {
            stats.BeginFrame();
            // Frame 100 builds something big; every frame allocates a little outside the frame measure.
            if (frame == 100)
            {
                _ = new SceneObject("Built");
                kept = new byte[100_000];
            }
            runtime.Frame(1f / 60f);
            stats.EndFrame(drawCalls: 0);
        }

        var figures = Printed(stats);
        Assert.NotNull(kept);
        Assert.Equal(Warmup + 100, figures["frames"]);
        Assert.Equal(98, figures["steady_frames"]);
        Assert.True(figures["alloc_bytes_per_frame"] < 100, $"steady frames allocated {figures["alloc_bytes_per_frame"]} B each");
        Assert.True(figures["alloc_bytes_per_frame_with_builds"] >= 1000, $"the build's 100 kB is spread over the frames: {figures["alloc_bytes_per_frame_with_builds"]}");
    }

    private static Dictionary<string, double> Printed(FrameStats stats)
    {
        var output = new StringWriter();
        stats.Print(output, []);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('='))
            .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
    }
}
