using System.Text;
using Scooper.Engine.Content;
using Scooper.Engine.Core;

namespace Scooper.Authoring;

/// <summary>
/// Fields as the content writer writes them: field name to value text laid out from column 0, only
/// fields that differ from a new instance. Comparing two of these tells which fields an operation changed.
/// </summary>
internal static class FieldForms
{
    /// <summary>
    /// The given fields of a component type, written from a lone copy of the component rather than from
    /// its scene, so nothing else in the scene has to be writable.
    /// </summary>
    public static IReadOnlyDictionary<string, string> OfComponent(Type type, IReadOnlyDictionary<string, object?> values)
    {
        var probe = new Template(type.Name);
        var component = Template.AddComponent(probe.AddRoot(type.Name), type);
        foreach (var (name, value) in values)
        {
            var field = SerializedFields.Find(type, name) ?? throw new ArgumentException($"{type.Name} has no content field '{name}'.", nameof(values));
            field.SetValue(component, value);
        }
        var text = Written(() => new ContentWriter().WriteTemplate(probe), type.Name);
        var entry = JsonSpan.Parse(text).Member("template")!.Value.Member("components")!.Value.Items[0];
        return Read(text, entry.Member(FieldsEdit.FieldsKey));
    }

    public static IReadOnlyDictionary<string, string> OfAsset(Asset asset)
    {
        var text = Written(() => new ContentWriter().WriteAsset(asset), asset.ContentPath);
        return Read(text, JsonSpan.Parse(text).Member(FieldsEdit.FieldsKey));
    }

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
}
