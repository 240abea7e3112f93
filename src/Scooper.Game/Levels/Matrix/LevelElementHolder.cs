using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Game.Levels.Matrix;

/// <summary>One design row: the generator entries of cells 0 to 6, any of which may be empty.</summary>
public sealed class LevelElementHolder
{
    /// <summary>The set elements packed in element order; rebuilt before each generation.</summary>
    public List<ILevelGeneratorEntry> entries = new();

    public ILevelGeneratorEntry? element0;
    public ILevelGeneratorEntry? element1;
    public ILevelGeneratorEntry? element2;
    public ILevelGeneratorEntry? element3;
    public ILevelGeneratorEntry? element4;
    public ILevelGeneratorEntry? element5;
    public ILevelGeneratorEntry? element6;

    public void ClearIndices()
    {
        foreach (var element in Elements)
            if (EngineObject.IsAlive(element)) element!.ClearIndex();
    }

    /// <summary>Packs the set elements into <see cref="entries"/>, so an entry's cell is its position there.</summary>
    internal void RebuildEntries()
    {
        entries.Clear();
        foreach (var element in Elements)
            if (EngineObject.IsAlive(element)) entries.Add(element!);
    }

    // Cell tints of the design inspector.
    internal Color GetColor0() => ColorOf(element0);
    internal Color GetColor1() => ColorOf(element1);
    internal Color GetColor2() => ColorOf(element2);
    internal Color GetColor3() => ColorOf(element3);
    internal Color GetColor4() => ColorOf(element4);
    internal Color GetColor5() => ColorOf(element5);
    internal Color GetColor6() => ColorOf(element6);

    private ILevelGeneratorEntry?[] Elements => [element0, element1, element2, element3, element4, element5, element6];

    private static Color ColorOf(ILevelGeneratorEntry? element) =>
        EngineObject.IsAlive(element) ? element!.GetColor() : Color.Grey;
}
