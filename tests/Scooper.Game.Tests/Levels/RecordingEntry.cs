using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Game.Levels.Matrix;

namespace Scooper.Game.Tests.Levels;

/// <summary>An entry that writes every call into a shared journal and gives a fixed template, or none.</summary>
public sealed class RecordingEntry : ILevelGeneratorEntry
{
    public static readonly Color Tint = new(0.2f, 0.4f, 0.6f, 1f);

    private readonly List<string> _journal;
    private readonly Template? _template;
    private readonly bool _givesContainer;

    public RecordingEntry(string name, List<string> journal, Template? template, bool givesContainer = true)
    {
        Name = name;
        _journal = journal;
        _template = template;
        _givesContainer = givesContainer;
    }

    public override LevelPrefabContainer? GetPrefab(int levelIndex)
    {
        _journal.Add($"{Name}:{levelIndex}");
        return _givesContainer ? new LevelPrefabContainer { prefabObj = _template, moduleColor = Tint } : null;
    }

    public override void ClearIndex() => _journal.Add($"{Name}:clear");
}
