using System.Diagnostics;

namespace Scooper.Engine.Core;

/// <summary>How long each <see cref="FrameStep"/> of the last frame took, for benchmarks.</summary>
public sealed class FrameStepTimes
{
    private readonly long[] _ticks = new long[(int)FrameStep.FrameEnded + 1];

    public double Ms(FrameStep step) => _ticks[(int)step] * 1000.0 / Stopwatch.Frequency;

    internal void Record(FrameStep step, long ticks) => _ticks[(int)step] = ticks;
}
