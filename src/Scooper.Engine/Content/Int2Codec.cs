using System.Text.Json;
using System.Text.Json.Nodes;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Content;

/// <summary>Int2 as [x, y].</summary>
internal sealed class Int2Codec : IValueCodec
{
    public bool Handles(Type type) => type == typeof(Int2);

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (!cx.Expect(json, JsonValueKind.Array, path, "[x, y]")) return false;
        if (json.GetArrayLength() != 2) return cx.Fail(path, $"expected [x, y], found {json.GetArrayLength()} numbers");
        bool ok = cx.ReadInt(json[0], JsonPaths.Index(path, 0), out int x);
        ok &= cx.ReadInt(json[1], JsonPaths.Index(path, 1), out int y);
        value = new Int2(x, y);
        return ok;
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path)
    {
        var range = (Int2)value!;
        return new JsonArray(JsonValue.Create(range.X), JsonValue.Create(range.Y));
    }
}
