using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Levels.Matrix;

namespace Scooper.Game.Tests.Levels;

/// <summary>
/// A live runtime with a level table and a level design, a captured log and a seeded random source.
/// Destroys its objects at the end so the next test's instance lookups find fresh components.
/// </summary>
public sealed class MatrixRig : IDisposable
{
    private readonly SceneObject _root;

    public MatrixRig(ulong seed = 1)
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        Rng.Reseed(seed);
        Log.AddSink(LogLines);
        _root = new SceneObject("Level matrix");
        Holder = _root.AddComponent<LevelMatrixHolder>();
        Manager = _root.AddComponent<LevelMatrixManager>();
    }

    public LevelMatrixHolder Holder { get; }

    public LevelMatrixManager Manager { get; }

    public MemoryLogSink LogLines { get; } = new();

    public int LogCount(string text) => LogLines.Entries.Count(e => e.Text == text);

    public void Dispose()
    {
        Log.RemoveSink(LogLines);
        Objects.DestroyNow(_root);
    }

    public static Template Road(string name) => new(name);

    /// <summary>A row with the given templates from cell 0 on; null leaves a cell empty.</summary>
    public static LevelInFinalList Row(params Template?[] cells)
    {
        var row = new LevelInFinalList();
        for (int i = 0; i < cells.Length; i++) row.Set(i, cells[i], Color.Red);
        return row;
    }

    /// <summary>A table whose row i holds the single template "road i".</summary>
    public static List<LevelInFinalList> NumberedRows(int count) =>
        Enumerable.Range(0, count).Select(i => Row(Road("road " + i))).ToList();

    public static string[] Names(IEnumerable<Template> road) => road.Select(t => t.Name).ToArray();
}
