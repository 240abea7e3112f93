namespace Scooper.Engine.Storage;

/// <summary>
/// What a preferences file holds that the store can't use (a section it does not know, an entry of
/// the wrong kind), kept as its JSON text so that a save writes it back as it was: a newer game's
/// keys or a hand-edited slip never cost the rest of the progress.
/// </summary>
internal sealed class UnreadParts
{
    public OrderedDictionary<string, string> Sections { get; } = new(StringComparer.Ordinal);

    public OrderedDictionary<string, string> IntEntries { get; } = new(StringComparer.Ordinal);

    public OrderedDictionary<string, string> FloatEntries { get; } = new(StringComparer.Ordinal);

    /// <summary>Why each part was not read, for the log.</summary>
    public List<string> Reasons { get; } = new();

    public bool HasEntry(string key) => IntEntries.ContainsKey(key) || FloatEntries.ContainsKey(key);

    /// <summary>Drops an entry the store now holds a value for; true when there was one.</summary>
    public bool Forget(string key) => IntEntries.Remove(key) | FloatEntries.Remove(key);

    public bool IsEmpty => Sections.Count == 0 && IntEntries.Count == 0 && FloatEntries.Count == 0;

    public void Clear()
    {
        Sections.Clear();
        IntEntries.Clear();
        FloatEntries.Clear();
        Reasons.Clear();
    }
}
