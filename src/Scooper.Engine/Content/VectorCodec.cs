using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Content;

/// <summary>Vector2 and Vector3 as [x, y(, z)]; Quaternion as Euler degrees [x, y, z].</summary>
internal sealed class VectorCodec : IValueCodec
{
    public bool Handles(Type type) => type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion);

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (type == typeof(Vector2))
        {
            if (!ReadNumbers(cx, json, path, 2, 2, out var v)) return false;
            value = new Vector2(v[0], v[1]);
            return true;
        }
        if (!ReadNumbers(cx, json, path, 3, 3, out var n)) return false;
        var vector = new Vector3(n[0], n[1], n[2]);
        value = type == typeof(Quaternion) ? Conventions.Euler(vector) : vector;
        return true;
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path) => value switch
    {
        Vector2 v => Numbers(v.X, v.Y),
        Vector3 v => Numbers(v.X, v.Y, v.Z),
        Quaternion q => EulerOf(q),
        _ => throw WriteContext.Error(path, $"expected a {type.Name}"),
    };

    /// <summary>Euler degrees rounded to 1e-4 so that a stored rotation reads back as it was typed.</summary>
    public static JsonArray EulerOf(Quaternion q)
    {
        var e = Conventions.ToEuler(q);
        return Numbers(Tidy(e.X), Tidy(e.Y), Tidy(e.Z));
    }

    /// <summary>A JSON array of exactly <paramref name="min"/> to <paramref name="max"/> numbers.</summary>
    public static bool ReadNumbers(ReadContext cx, JsonElement json, string path, int min, int max, out float[] numbers)
    {
        numbers = [];
        string wanted = min == max ? $"{min} numbers" : $"{min} to {max} numbers";
        if (!cx.Expect(json, JsonValueKind.Array, path, $"an array of {wanted}")) return false;
        int count = json.GetArrayLength();
        if (count < min || count > max) return cx.Fail(path, $"expected {wanted}, found {count}");
        numbers = new float[count];
        int i = 0;
        bool ok = true;
        foreach (var item in json.EnumerateArray())
        {
            ok &= cx.ReadFloat(item, JsonPaths.Index(path, i), out numbers[i]);
            i++;
        }
        return ok;
    }

    public static JsonArray Numbers(params float[] values)
    {
        var array = new JsonArray();
        foreach (var v in values) array.Add(JsonValue.Create(v));
        return array;
    }

    private static float Tidy(float degrees)
    {
        float rounded = (float)Math.Round(degrees, 4);
        return rounded >= 360f || rounded == 0f ? 0f : rounded;
    }
}
