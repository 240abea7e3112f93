using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Game.Levels.Matrix;

/// <summary>What an entry gives for one cell: the road template and the colour the table shows for it.</summary>
public sealed class LevelPrefabContainer
{
    public Template? prefabObj;
    public int unitListIndex;
    public Color moduleColor = Color.Grey;
}
