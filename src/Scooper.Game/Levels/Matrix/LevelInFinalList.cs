using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Game.Levels.Matrix;

/// <summary>One row of the level table: up to seven road templates, each with the colour the table shows for it.</summary>
public sealed class LevelInFinalList
{
    public const int CellCount = 7;

    public Color color0 = Color.Grey;
    public Template? prefabObj0;
    public Color color1 = Color.Grey;
    public Template? prefabObj1;
    public Color color2 = Color.Grey;
    public Template? prefabObj2;
    public Color color3 = Color.Grey;
    public Template? prefabObj3;
    public Color color4 = Color.Grey;
    public Template? prefabObj4;
    public Color color5 = Color.Grey;
    public Template? prefabObj5;
    public Color color6 = Color.Grey;
    public Template? prefabObj6;

    /// <summary>Fills cell <paramref name="tempIndex"/>; an index outside 0 to 6 changes nothing.</summary>
    public void Set(int tempIndex, Template? tempObj, Color tempColor)
    {
        switch (tempIndex)
        {
            case 0: (prefabObj0, color0) = (tempObj, tempColor); break;
            case 1: (prefabObj1, color1) = (tempObj, tempColor); break;
            case 2: (prefabObj2, color2) = (tempObj, tempColor); break;
            case 3: (prefabObj3, color3) = (tempObj, tempColor); break;
            case 4: (prefabObj4, color4) = (tempObj, tempColor); break;
            case 5: (prefabObj5, color5) = (tempObj, tempColor); break;
            case 6: (prefabObj6, color6) = (tempObj, tempColor); break;
        }
    }

    /// <summary>The row's templates in cell order; empty cells are skipped.</summary>
    public List<Template> GetLevel()
    {
        var road = new List<Template>(CellCount);
        foreach (var template in (ReadOnlySpan<Template?>)[prefabObj0, prefabObj1, prefabObj2, prefabObj3, prefabObj4, prefabObj5, prefabObj6])
            if (EngineObject.IsAlive(template)) road.Add(template!);
        return road;
    }

    /// <summary>Whether the table inspector shows the row's colours.</summary>
    internal bool GetIsColorActive() => LevelMatrixHolder.Instance.canChangeColor;
}
