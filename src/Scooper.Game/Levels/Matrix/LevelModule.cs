using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Game.Levels.Matrix;

/// <summary>
/// A unit with the level ranges in which a <see cref="PatternType"/> may choose it, its weight in that
/// choice and its colour in the level table.
/// </summary>
public sealed class LevelModule : ILevelGeneratorEntry
{
    /// <summary>Weight inside a pattern; patterns raise it while the module is passed over.</summary>
    public int multiplier = 1;
    public LevelUnit? levelUnit;
    public List<Int2> moduleSpawnableIntervals = new();
    public Color moduleColorOnMatrix = Color.Clear;

    public bool CanGetModule(int levelIndex)
    {
        foreach (var range in moduleSpawnableIntervals)
            if (range.Contains(levelIndex)) return true;
        return false;
    }

    // The ranges only steer patterns: a module placed straight in a design row yields at every level.
    public override LevelPrefabContainer? GetPrefab(int levelIndex) => Unit.GetPrefab(levelIndex);

    public override void ClearIndex() => Unit.ClearIndex();

    private LevelUnit Unit => EngineObject.IsAlive(levelUnit)
        ? levelUnit!
        : throw new InvalidOperationException($"Level module '{Name}' has no levelUnit.");
}
