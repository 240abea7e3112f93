using Scooper.Engine.Core;

namespace Scooper.Game.Levels.Matrix;

/// <summary>One template of a <see cref="LevelUnit"/>, and whether it may come up once the list is used up.</summary>
public sealed class PrefabsAndRandomizable
{
    public bool isRandomizable = true;
    public Template? prefab;
}
