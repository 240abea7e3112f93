using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Game.Core;

namespace Scooper.Game.Levels.Matrix;

/// <summary>
/// The level table stored with the main scene: row i is the road of the level with counter value i.
/// Past the last row, rows are drawn from <see cref="randomLevelIntervals"/> so levels never run out.
/// </summary>
public sealed class LevelMatrixHolder : Component, IPlayChecked
{

    public bool canChangeColor;
    public List<LevelInFinalList> levels = new();
    public List<Int2> levelsToKeep = new() { new Int2(0, 10) };
    public List<Int2> randomLevelIntervals = new();
    public bool shouldRecreate = true;

    /// <summary>Passes over the design rows per generation; the authoring tool offers 1 to 10.</summary>
    public int repeatTime = 1;

    private bool _reportedNoRandomRanges;

    public static LevelMatrixHolder Instance => InstanceCache.Get<LevelMatrixHolder>();

    public List<Template> GetLevel(int levelIndex)
    {
        if (levelIndex < 0)
            throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex, "A level index is never negative.");
        if (levelIndex < levels.Count) return levels[levelIndex].GetLevel();
        if (randomLevelIntervals.Count > 0) return DrawRandomRow().GetLevel();

        // Without random ranges the last row repeats: a short road beats no level at all.
        if (levels.Count == 0) return new List<Template>();
        if (!_reportedNoRandomRanges)
        {
            Log.Info("Level table has no random ranges; using the last row");
            _reportedNoRandomRanges = true;
        }
        return levels[^1].GetLevel();
    }

    /// <summary>Every row a random range can draw lies in the table (a range whose last row comes first draws its first).</summary>
    void IPlayChecked.CheckForPlay(IContentLookup content, FieldProblem report)
    {
        for (int i = 0; i < randomLevelIntervals.Count; i++)
        {
            var range = randomLevelIntervals[i];
            int last = Math.Max(range.X, range.Y);
            if (range.X >= 0 && last < levels.Count) continue;
            report($"{nameof(randomLevelIntervals)}[{i}]",
                $"({range.X}, {range.Y}) reaches row {(range.X < 0 ? range.X : last)}, outside the level table of {levels.Count} rows");
        }
    }

    private LevelInFinalList DrawRandomRow()
    {
        int k = Rng.Range(0, randomLevelIntervals.Count);
        var range = randomLevelIntervals[k];
        int row = Rng.Range(range.X, range.Y + 1);
        if (row < 0 || row >= levels.Count)
            throw new ArgumentOutOfRangeException(nameof(randomLevelIntervals), row,
                $"randomLevelIntervals[{k}] ({range.X}, {range.Y}) reaches row {row}, outside the level table of {levels.Count} rows.");
        return levels[row];
    }

    /// <summary>
    /// Authoring: keeps the rows of <see cref="levelsToKeep"/> (when <see cref="shouldRecreate"/>) and appends
    /// the rows generated from the level design. Rows whose cell 0 stays empty are dropped.
    /// </summary>
    internal void GenerateList()
    {
        var kept = shouldRecreate ? KeptRows() : null;
        // Generate before touching the table, so a faulty design leaves it as it was.
        var generated = LevelMatrixManager.Instance.GetPrefabsList(repeatTime);
        if (kept is not null)
        {
            levels.Clear();
            levels.AddRange(kept);
        }

        foreach (var containers in generated)
        {
            var row = new LevelInFinalList();
            for (int k = 0; k < containers.Count; k++)
            {
                var container = containers[k];
                if (container is not null && EngineObject.IsAlive(container.prefabObj))
                {
                    row.Set(k, container.prefabObj, container.moduleColor);
                    Log.Info("valid");
                }
                else
                {
                    Log.Info("not valid");
                }
            }
            if (EngineObject.IsAlive(row.prefabObj0)) levels.Add(row);
        }
    }

    /// <summary>The rows of every kept range in list order, shared rather than copied; all ranges are checked first.</summary>
    private List<LevelInFinalList> KeptRows()
    {
        for (int i = 0; i < levelsToKeep.Count; i++)
        {
            var range = levelsToKeep[i];
            if (range.Y >= range.X && (range.X < 0 || range.Y >= levels.Count))
                throw new ArgumentOutOfRangeException(nameof(levelsToKeep), range,
                    $"levelsToKeep[{i}] ({range.X}, {range.Y}) reaches outside the level table of {levels.Count} rows.");
        }

        var kept = new List<LevelInFinalList>();
        foreach (var range in levelsToKeep)
            for (int row = range.X; row <= range.Y; row++) kept.Add(levels[row]);
        return kept;
    }
}
