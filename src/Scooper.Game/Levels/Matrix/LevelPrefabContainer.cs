using Scooper.Engine;

namespace Scooper.Game.Levels;

/// <summary>What an entry gives for one cell: the road template and the colour the table shows for it.</summary>
public sealed class LevelPrefabContainer
{
    public Template? prefabObj;
    public int unitListIndex;
    public Color moduleColor = Color.Grey;
}
