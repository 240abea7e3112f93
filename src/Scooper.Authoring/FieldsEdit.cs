using System.Text.Json;

namespace Scooper.Authoring;

/// <summary>
/// Sets and drops fields in the <c>"fields"</c> object of one component entry or asset file, keeping
/// the text of every other field and of the rest of the file byte for byte. New fields go where
/// declaration order puts them; a <c>"fields"</c> left empty is removed, as the content writer would.
/// </summary>
internal static class FieldsEdit
{
    public const string FieldsKey = "fields";

    /// <param name="file">The file's UTF-8 text.</param>
    /// <param name="owner">The object holding "fields": a component entry or an asset file's root.</param>
    /// <param name="changes">Field name to its new value text indented from column 0, or null to drop the field.</param>
    /// <param name="order">The type's fields in declaration order.</param>
    public static byte[] Apply(byte[] file, JsonSpan owner, IReadOnlyDictionary<string, string?> changes, IReadOnlyList<string> order)
    {
        if (owner.Kind != JsonValueKind.Object) throw new ArgumentException("Fields live in a JSON object.", nameof(owner));
        var fields = owner.Member(FieldsKey);
        if (fields is not null && fields.Value.Kind != JsonValueKind.Object)
            throw new ArgumentException("\"fields\" is not a JSON object.", nameof(owner));

        var existing = fields?.Value.Members ?? [];
        if (!changes.Any(c => c.Value is not null || existing.Any(m => m.Name == c.Key))) return file;

        var members = new List<Entry>();
        foreach (var member in existing)
        {
            if (!changes.TryGetValue(member.Name, out var value)) members.Add(Entry.Kept(member));
            else if (value is not null) members.Add(Entry.New(member.Name, value));
        }
        foreach (var (name, value) in changes)
            if (value is not null && !existing.Any(m => m.Name == name)) members.Insert(PlaceOf(name, members, order), Entry.New(name, value));

        if (fields is null) return Rewrite(file, owner, [.. owner.Members.Select(Entry.Kept), Entry.New(FieldsKey, ObjectText(members))]);
        if (members.Count == 0) return Rewrite(file, owner, [.. owner.Members.Where(m => !ReferenceEquals(m, fields)).Select(Entry.Kept)]);
        return Rewrite(file, fields.Value, members);
    }

    /// <summary>Before the first field declared after <paramref name="name"/>.</summary>
    private static int PlaceOf(string name, List<Entry> entries, IReadOnlyList<string> order)
    {
        int rank = Rank(name, order);
        int at = entries.FindIndex(e => Rank(e.Name, order) > rank);
        return at < 0 ? entries.Count : at;
    }

    private static int Rank(string name, IReadOnlyList<string> order)
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i] == name) return i;
        return order.Count;
    }

    /// <summary>A new object, laid out from column 0, for entries that are all new.</summary>
    private static string ObjectText(List<Entry> entries)
    {
        var members = entries.Select(e => JsonLayout.Quote(e.Name) + ": " + JsonLayout.Reindent(e.Value!, "", JsonLayout.IndentStep));
        return "{\n" + JsonLayout.IndentStep + string.Join(",\n" + JsonLayout.IndentStep, members) + "\n}";
    }

    /// <summary>Replaces an object by the given members, following the object's own layout (one per line, or all on one line).</summary>
    private static byte[] Rewrite(byte[] file, JsonSpan obj, List<Entry> entries)
    {
        string closingIndent = JsonLayout.LineIndent(file, obj.Start);
        bool oneLine = obj.Members.Count > 0 && !JsonLayout.HasLineBreak(file, obj.Start, obj.Members[0].Start);
        string indent = obj.Members.Count > 0 && !oneLine
            ? JsonLayout.LineIndent(file, obj.Members[0].Start)
            : closingIndent + JsonLayout.IndentStep;
        var members = entries.Select(e => e.Render(file, indent)).ToList();
        string text = members.Count == 0 ? "{}"
            : oneLine ? "{" + string.Join(", ", members) + "}"
            : "{\n" + indent + string.Join(",\n" + indent, members) + "\n" + closingIndent + "}";
        return JsonLayout.Splice(file, obj.Start, obj.End, text);
    }

    /// <summary>A member kept as the file has it, or a new one whose value is laid out from column 0.</summary>
    private readonly record struct Entry(string Name, JsonMember? Original, string? Value)
    {
        public static Entry Kept(JsonMember member) => new(member.Name, member, null);

        public static Entry New(string name, string value) => new(name, null, value);

        public string Render(byte[] file, string indent) => Original is { } member
            ? JsonLayout.Slice(file, member.Start, member.End)
            : JsonLayout.Quote(Name) + ": " + JsonLayout.Reindent(Value!, "", indent);
    }
}
