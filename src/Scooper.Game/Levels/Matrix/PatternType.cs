using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;

namespace Scooper.Game.Levels.Matrix;

/// <summary>
/// Chooses one of its modules allowed at the level, by weight. Each choice raises the weight of every
/// allowed module passed over and puts the chosen one back to 1, so a long-unseen module grows likely.
/// </summary>
public sealed class PatternType : ILevelGeneratorEntry
{
    public List<LevelModule> levelModules = new();

    public override LevelPrefabContainer? GetPrefab(int levelIndex)
    {
        var allowed = new List<LevelModule>();
        for (int i = 0; i < levelModules.Count; i++)
            if (ModuleAt(i).CanGetModule(levelIndex)) allowed.Add(levelModules[i]);

        var bag = new List<LevelModule>();
        foreach (var module in allowed)
            for (int n = 0; n < module.multiplier; n++) bag.Add(module);
        if (bag.Count == 0)
            throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex,
                $"Pattern '{Name}' has no module with a weight of 1 or more allowed at level {levelIndex}.");

        var drawn = bag[Rng.Range(0, bag.Count)];
        foreach (var module in allowed) module.multiplier += 1;
        drawn.multiplier = 1;
        return drawn.GetPrefab(levelIndex);
    }

    public override void ClearIndex()
    {
        for (int i = 0; i < levelModules.Count; i++) ModuleAt(i).ClearIndex();
    }

    private LevelModule ModuleAt(int i) => EngineObject.IsAlive(levelModules[i])
        ? levelModules[i]
        : throw new InvalidOperationException($"Pattern '{Name}' has no module at levelModules[{i}].");
}
