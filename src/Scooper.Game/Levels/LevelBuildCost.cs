using System.Diagnostics;
using Scooper.Engine.Platform;

namespace Scooper.Game.Levels;

/// <summary>
/// What each level build cost in this session, for benchmarks: the level's template made, then its
/// road laid at its first frame, in time and in managed allocation on the game's thread.
/// </summary>
public sealed class LevelBuildCost
{
    private readonly List<double> _ms = new();
    private readonly List<long> _bytes = new();
    private long _ticks;
    private long _allocated;

    public static LevelBuildCost Current => SessionServices.Require().GetOrAdd<LevelBuildCost>();

    /// <summary>Milliseconds of each finished build, in build order.</summary>
    public IReadOnlyList<double> Ms => _ms;

    /// <summary>Bytes allocated by each finished build, in build order.</summary>
    public IReadOnlyList<long> Bytes => _bytes;

    /// <summary>Where a part of the build being made starts; <see cref="Add"/> takes it when the part ends.</summary>
    internal readonly record struct Mark(long Ticks, long Bytes);

    internal static Mark Begin() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    /// <summary>Adds the part begun at <paramref name="mark"/> to the build being made.</summary>
    internal void Add(Mark mark)
    {
        _ticks += Stopwatch.GetTimestamp() - mark.Ticks;
        _allocated += GC.GetAllocatedBytesForCurrentThread() - mark.Bytes;
    }

    /// <summary>Closes the build being made.</summary>
    internal void Finish()
    {
        _ms.Add(_ticks * 1000.0 / Stopwatch.Frequency);
        _bytes.Add(_allocated);
        _ticks = 0;
        _allocated = 0;
    }
}
