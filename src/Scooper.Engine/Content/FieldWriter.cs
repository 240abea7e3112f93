using System.Text.Json.Nodes;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>Writes the serialized fields of an instance that differ from a freshly made one, in declaration order.</summary>
internal static class FieldWriter
{
    public static JsonObject Write(WriteContext cx, object instance, object defaults, string path)
    {
        var fields = new JsonObject();
        foreach (var field in SerializedFields.For(instance.GetType()))
        {
            var fieldPath = JsonPaths.Property(path, field.Name);
            var value = field.GetValue(instance);
            var initial = field.GetValue(defaults);
            if (Equals(value, initial)) continue;
            var written = cx.Write(value, field.FieldType, fieldPath);
            if (TryWrite(cx, initial, field.FieldType, fieldPath, out var initialForm) && JsonNode.DeepEquals(written, initialForm)) continue;
            fields[field.Name] = written;
        }
        return fields;
    }

    // A default without a content form (an asset made in code) differs from anything content can hold.
    private static bool TryWrite(WriteContext cx, object? value, Type type, string path, out JsonNode? form)
    {
        try
        {
            form = cx.Write(value, type, path);
            return true;
        }
        catch (InvalidOperationException)
        {
            form = null;
            return false;
        }
    }
}
