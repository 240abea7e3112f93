using Scooper.Engine.Core;
using Scooper.Game.Core;

namespace Scooper.Game.Levels.Matrix;

/// <summary>The level design: rows of generator entries from which the level table is generated while authoring.</summary>
public sealed class LevelMatrixManager : Component
{

    public List<LevelElementHolder> holders = new();

    public static LevelMatrixManager Instance => InstanceCache.Get<LevelMatrixManager>();

    /// <summary>
    /// One list of containers per non-empty design row and repeat. Entries keep their weights and
    /// random picks between repeats; only their sequence positions restart here.
    /// </summary>
    public List<List<LevelPrefabContainer?>> GetPrefabsList(int repeatTime)
    {
        SetLevelElementHolders();
        foreach (var holder in holders) holder.ClearIndices();

        var result = new List<List<LevelPrefabContainer?>>();
        for (int r = 0; r < repeatTime; r++)
        {
            for (int i = 0; i < holders.Count; i++)
            {
                var row = new List<LevelPrefabContainer?>();
                // Deliberately r * repeatTime, not r * holders.Count: module ranges are authored against these indices.
                foreach (var entry in holders[i].entries) row.Add(entry.GetPrefab(i + r * repeatTime));
                if (row.Count > 0) result.Add(row);
            }
        }
        return result;
    }

    private void SetLevelElementHolders()
    {
        foreach (var holder in holders) holder.RebuildEntries();
    }
}
