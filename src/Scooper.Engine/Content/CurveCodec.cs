using System.Text.Json;
using System.Text.Json.Nodes;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Content;

/// <summary>Curve as {"keys": [[time, value, inTangent, outTangent], ...]}.</summary>
internal sealed class CurveCodec : IValueCodec
{
    public bool Handles(Type type) => type == typeof(Curve);

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (!cx.Expect(json, JsonValueKind.Object, path, "a curve object with keys")) return false;
        bool ok = true;
        foreach (var property in json.EnumerateObject())
            if (property.Name != "keys")
                ok = cx.Fail(JsonPaths.Property(path, property.Name), $"unknown key '{property.Name}' (expected keys)");
        var curve = new Curve();
        value = curve;
        if (!json.TryGetProperty("keys", out var keys)) return ok;
        var keysPath = JsonPaths.Property(path, "keys");
        if (!cx.Expect(keys, JsonValueKind.Array, keysPath, "an array of [time, value, inTangent, outTangent]")) return false;
        int i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            if (VectorCodec.ReadNumbers(cx, key, JsonPaths.Index(keysPath, i++), 4, 4, out var k)) curve.AddKey(new CurveKey(k[0], k[1], k[2], k[3]));
            else ok = false;
        }
        return ok;
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path)
    {
        var keys = new JsonArray();
        foreach (var k in ((Curve)value!).Keys) keys.Add(VectorCodec.Numbers(k.Time, k.Value, k.InTangent, k.OutTangent));
        return new JsonObject { ["keys"] = keys };
    }
}
