using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;

namespace Scooper.Game.Levels.Matrix;

/// <summary>
/// Hands out its templates in order, then picks at random among the randomizable ones, never the
/// same one twice in a row when it holds two or more.
/// </summary>
public sealed class LevelUnit : ILevelGeneratorEntry
{
    public List<PrefabsAndRandomizable> unitPrefabs = new();
    public LevelModule? levelModule;

    [Serialized] private int index;

    // Not cleared by ClearIndex: the no-repeat rule carries over from one generation to the next.
    [Serialized] private Template? beforeGameObject;

    public override LevelPrefabContainer? GetPrefab(int levelIndex)
    {
        if (!EngineObject.IsAlive(levelModule))
            throw new InvalidOperationException($"Level unit '{Name}' has no levelModule to take its colour from.");
        var container = new LevelPrefabContainer { moduleColor = levelModule!.moduleColorOnMatrix };

        if (index < unitPrefabs.Count)
        {
            container.prefabObj = unitPrefabs[index].prefab;
            index += 1;
            return container;
        }

        var candidates = new List<PrefabsAndRandomizable>();
        foreach (var element in unitPrefabs)
            if (element.isRandomizable && (unitPrefabs.Count < 2 || element.prefab != beforeGameObject))
                candidates.Add(element);
        if (candidates.Count == 0) return null;

        var pick = candidates[Rng.Range(0, candidates.Count)];
        beforeGameObject = pick.prefab;
        container.prefabObj = pick.prefab;
        return container;
    }

    public override void ClearIndex() => index = 0;
}
