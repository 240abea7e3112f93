using System.Text.Json;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>Sets the serialized fields of a component, asset or plain record from a JSON object keyed by field name.</summary>
internal static class FieldBinder
{
    /// <summary>Binds every field it can; false when any field had an error.</summary>
    public static bool Bind(ReadContext cx, object target, JsonElement fields, string path)
    {
        if (!cx.Expect(fields, JsonValueKind.Object, path, "an object of fields")) return false;
        var type = target.GetType();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool ok = true;
        foreach (var property in fields.EnumerateObject())
        {
            var fieldPath = JsonPaths.Property(path, property.Name);
            if (!seen.Add(property.Name))
            {
                ok = cx.Fail(fieldPath, $"field '{property.Name}' is given twice");
                continue;
            }
            var field = SerializedFields.Find(type, property.Name);
            if (field is null)
            {
                ok = cx.Fail(fieldPath, $"unknown field '{property.Name}' on {type.Name}");
                continue;
            }
            if (cx.Read(property.Value, field.FieldType, fieldPath, out var value)) field.SetValue(target, value);
            else ok = false;
        }
        return ok;
    }
}
