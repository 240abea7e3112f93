using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Game.Levels.Matrix;

/// <summary>
/// A building block of the level design: asked once per level for the road template of its cell.
/// Entries are shared assets, so their sequence positions and weights are shared by every user.
/// </summary>
public abstract class ILevelGeneratorEntry : Asset
{
    public virtual LevelPrefabContainer? GetPrefab(int levelIndex) => null;

    /// <summary>Tint of the entry's cell in the design inspector.</summary>
    public virtual Color GetColor() => Color.Green;

    /// <summary>Restarts the entry's sequence before a generation.</summary>
    public virtual void ClearIndex()
    {
    }
}
