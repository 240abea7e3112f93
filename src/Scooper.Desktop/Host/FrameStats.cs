using System.Diagnostics;
using System.Globalization;

namespace Scooper.Desktop.Host;

/// <summary>Per-frame time and managed allocation, reported by --bench as name=value lines.</summary>
public sealed class FrameStats
{
    private const int WarmupFrames = 60;
    private readonly List<double> _frameMs = new(4096);
    private long _allocStart;
    private long _frameStart;
    private int _frames;
    private long _drawCalls;

    public void BeginFrame()
    {
        if (_frames == WarmupFrames) _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame(int drawCalls)
    {
        if (_frames >= WarmupFrames)
        {
            _frameMs.Add(Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds);
            _drawCalls += drawCalls;
        }
        _frames++;
    }

    public void Print(TextWriter output, IEnumerable<KeyValuePair<string, double>> extra)
    {
        var measured = _frameMs.ToArray();
        Array.Sort(measured);
        long allocated = measured.Length == 0 ? 0 : GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        Write(output, "frame_ms_median", Percentile(measured, 0.5));
        Write(output, "frame_ms_p95", Percentile(measured, 0.95));
        Write(output, "alloc_bytes_per_frame", measured.Length == 0 ? 0 : (double)allocated / measured.Length);
        Write(output, "draw_calls_per_frame", measured.Length == 0 ? 0 : (double)_drawCalls / measured.Length);
        Write(output, "frames", _frames);
        foreach (var (name, value) in extra) Write(output, name, value);
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    private static void Write(TextWriter output, string name, double value) =>
        output.WriteLine($"{name}={value.ToString("0.####", CultureInfo.InvariantCulture)}");
}
