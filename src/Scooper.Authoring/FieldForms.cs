using System.Text;
using System.Text.RegularExpressions;
using Scooper.Engine.Content;
using Scooper.Engine.Core;

namespace Scooper.Authoring;

/// <summary>
/// A type's fields as the content writer writes them, twice: with colours exact (hex where that is
/// exact, numbers otherwise) and with every colour in hex. A field is compared and written back in the
/// form its file already uses, so a colour a designer wrote in hex stays hex.
/// </summary>
internal sealed record FieldTexts(IReadOnlyDictionary<string, string> Exact, IReadOnlyDictionary<string, string> Hex)
{
    /// <summary>Each field in the form the file's own text of it uses: hex where that text holds a hex colour.</summary>
    public IReadOnlyDictionary<string, string> InFormOf(IReadOnlyDictionary<string, string> inFile)
    {
        var forms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in Exact.Keys.Union(Hex.Keys))
        {
            var form = inFile.TryGetValue(name, out var text) && FieldForms.HoldsHexColour(text) ? Hex : Exact;
            if (form.TryGetValue(name, out var value)) forms[name] = value;
        }
        return forms;
    }
}

/// <summary>
/// Fields as the content writer writes them: field name to value text laid out from column 0, only
/// fields that differ from a new instance. Comparing two of these tells which fields an operation changed.
/// </summary>
internal static partial class FieldForms
{
    /// <summary>
    /// The given fields of a component type, written from a lone copy of the component rather than from
    /// its scene, so nothing else in the scene has to be writable.
    /// </summary>
    public static FieldTexts OfComponent(Type type, IReadOnlyDictionary<string, object?> values)
    {
        var probe = new Template(type.Name);
        var component = Template.AddComponent(probe.AddRoot(type.Name), type);
        foreach (var (name, value) in values)
        {
            var field = SerializedFields.Find(type, name) ?? throw new ArgumentException($"{type.Name} has no content field '{name}'.", nameof(values));
            field.SetValue(component, value);
        }
        return Both(writer =>
        {
            var text = Written(() => writer.WriteTemplate(probe), type.Name);
            var entry = JsonSpan.Parse(text).Member("template")!.Value.Member("components")!.Value.Items[0];
            return Read(text, entry.Member(FieldsEdit.FieldsKey));
        });
    }

    public static FieldTexts OfAsset(Asset asset) => Both(writer =>
    {
        var text = Written(() => writer.WriteAsset(asset), asset.ContentPath);
        return Read(text, JsonSpan.Parse(text).Member(FieldsEdit.FieldsKey));
    });

    /// <summary>The fields of <paramref name="owner"/> as its file holds them, laid out from column 0.</summary>
    public static IReadOnlyDictionary<string, string> InFile(byte[] file, JsonSpan owner) => Read(file, owner.Member(FieldsEdit.FieldsKey));

    public static bool HoldsHexColour(string text) => HexColour().IsMatch(text);

    /// <summary>Field name to its value in <paramref name="after"/>, or null where it went back to its default, for every field that differs.</summary>
    public static IReadOnlyDictionary<string, string?> Changes(IReadOnlyDictionary<string, string> before, IReadOnlyDictionary<string, string> after)
    {
        var changes = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (name, value) in after)
            if (!before.TryGetValue(name, out var old) || old != value) changes[name] = value;
        foreach (var name in before.Keys)
            if (!after.ContainsKey(name)) changes[name] = null;
        return changes;
    }

    public static IReadOnlyList<string> DeclarationOrder(Type type) => SerializedFields.For(type).Select(f => f.Name).ToList();

    private static FieldTexts Both(Func<ContentWriter, Dictionary<string, string>> read) =>
        new(read(new ContentWriter()), read(new ContentWriter(new ContentOptions { ColorsAsHex = true })));

    private static byte[] Written(Func<string> write, string what)
    {
        try
        {
            return Encoding.UTF8.GetBytes(write());
        }
        catch (InvalidOperationException e)
        {
            throw VerbFailure.Failed($"{what}: {e.Message}");
        }
    }

    private static Dictionary<string, string> Read(byte[] text, JsonMember? fields)
    {
        var forms = new Dictionary<string, string>(StringComparer.Ordinal);
        if (fields is null) return forms;
        foreach (var member in fields.Value.Members)
        {
            var value = JsonLayout.Slice(text, member.Value.Start, member.Value.End);
            forms[member.Name] = JsonLayout.Reindent(value, JsonLayout.LineIndent(text, member.Start), "");
        }
        return forms;
    }

    [GeneratedRegex("\"#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?\"")]
    private static partial Regex HexColour();
}
