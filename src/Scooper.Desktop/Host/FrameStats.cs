using System.Diagnostics;
using System.Globalization;

namespace Scooper.Desktop.Host;

/// <summary>
/// Per-frame time and managed allocation, reported by --bench as name=value lines. Allocation is
/// counted apart for steady frames, those in which, and in the frame before which, the scene's make-up
/// did not change: a level being built or a screen swapped in allocates by nature, play should not.
/// </summary>
public sealed class FrameStats(Engine.Core.Scene scene)
{
    private const int WarmupFrames = 60;
    private readonly List<double> _frameMs = new(4096);
    private long _frameStart;
    private long _frameAllocStart;
    private long _changesAtStart;
    private bool _previousChanged = true;
    private int _frames;
    private long _drawCalls;
    private long _allocated;
    private long _steadyAllocated;
    private int _steadyFrames;

    public void BeginFrame()
    {
        _changesAtStart = scene.Changes;
        _frameAllocStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame(int drawCalls)
    {
        double ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _frameAllocStart;
        bool changed = scene.Changes != _changesAtStart;
        if (_frames >= WarmupFrames)
        {
            _frameMs.Add(ms);
            _drawCalls += drawCalls;
            _allocated += allocated;
            if (!changed && !_previousChanged)
            {
                _steadyAllocated += allocated;
                _steadyFrames++;
            }
        }
        _previousChanged = changed;
        _frames++;
    }

    public void Print(TextWriter output, IEnumerable<KeyValuePair<string, double>> extra)
    {
        var measured = _frameMs.ToArray();
        Array.Sort(measured);
        Write(output, "frame_ms_median", Percentile(measured, 0.5));
        Write(output, "frame_ms_p95", Percentile(measured, 0.95));
        Write(output, "alloc_bytes_per_frame", PerFrame(_steadyAllocated, _steadyFrames));
        Write(output, "draw_calls_per_frame", PerFrame(_drawCalls, measured.Length));
        Write(output, "frames", _frames);
        Write(output, "steady_frames", _steadyFrames);
        Write(output, "alloc_bytes_per_frame_with_builds", PerFrame(_allocated, measured.Length));
        foreach (var (name, value) in extra) Write(output, name, value);
    }

    private static double PerFrame(long total, int frames) => frames == 0 ? 0 : (double)total / frames;

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    private static void Write(TextWriter output, string name, double value) =>
        output.WriteLine($"{name}={value.ToString("0.####", CultureInfo.InvariantCulture)}");
}
