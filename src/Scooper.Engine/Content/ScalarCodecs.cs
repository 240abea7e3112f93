using System.Text.Json;
using System.Text.Json.Nodes;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>bool, int, long, float, double and string.</summary>
internal sealed class ScalarCodec : IValueCodec
{
    public bool Handles(Type type) =>
        type == typeof(bool) || type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double) || type == typeof(string);

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            if (!cx.Expect(json, JsonValueKind.String, path, "a string")) return false;
            value = json.GetString();
            return true;
        }
        if (type == typeof(bool))
        {
            if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return cx.Fail(path, $"expected true or false, found {ReadContext.Kind(json)}");
            value = json.GetBoolean();
            return true;
        }
        if (type == typeof(int))
        {
            if (!cx.ReadInt(json, path, out int i)) return false;
            value = i;
            return true;
        }
        if (type == typeof(float))
        {
            if (!cx.ReadFloat(json, path, out float f)) return false;
            value = f;
            return true;
        }
        if (!cx.Expect(json, JsonValueKind.Number, path, "a number")) return false;
        if (type == typeof(long))
        {
            if (!json.TryGetInt64(out long l)) return cx.Fail(path, $"expected an integer, found {json.GetRawText()}");
            value = l;
            return true;
        }
        value = json.GetDouble();
        return true;
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path) => value switch
    {
        float f when !float.IsFinite(f) => throw WriteContext.Error(path, $"{f} has no JSON form"),
        double d when !double.IsFinite(d) => throw WriteContext.Error(path, $"{d} has no JSON form"),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        float f => JsonValue.Create(f),
        double d => JsonValue.Create(d),
        string s => JsonValue.Create(s),
        _ => throw WriteContext.Error(path, $"expected a {TypeNames.Describe(type)}, found a {value!.GetType().Name}"),
    };
}

/// <summary>Nullable value types: null (handled by the contexts), or the underlying type's form.</summary>
internal sealed class NullableCodec : IValueCodec
{
    public bool Handles(Type type) => Nullable.GetUnderlyingType(type) is not null;

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value) =>
        cx.Read(json, Nullable.GetUnderlyingType(type)!, path, out value);

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path) =>
        cx.Write(value, Nullable.GetUnderlyingType(type)!, path);
}

/// <summary>Enums by member name (flags as "A, B"), or by integer.</summary>
internal sealed class EnumCodec : IValueCodec
{
    public bool Handles(Type type) => type.IsEnum;

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        switch (json.ValueKind)
        {
            case JsonValueKind.String:
                return TryParseName(json.GetString()!, type, out value)
                    || cx.Fail(path, $"'{json.GetString()}' is not a {type.Name} (expected one of {string.Join(", ", Enum.GetNames(type))})");
            case JsonValueKind.Number:
                if (!json.TryGetInt64(out long number)) return cx.Fail(path, $"expected a {type.Name} name or integer, found {json.GetRawText()}");
                value = Enum.ToObject(type, number);
                return IsFlags(type) || Enum.IsDefined(type, value) || cx.Fail(path, $"{number} is not a {type.Name} value");
            default:
                return cx.Fail(path, $"expected a {type.Name} name, found {ReadContext.Kind(json)}");
        }
    }

    /// <summary>Parses member names only; numeric text is not a name.</summary>
    public static bool TryParseName(string text, Type type, out object? value)
    {
        value = null;
        if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-') return false;
        if (!Enum.TryParse(type, text, ignoreCase: false, out value)) return false;
        return IsFlags(type) || Enum.IsDefined(type, value!);
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path)
    {
        var text = value!.ToString()!;
        return TryParseName(text, type, out _) ? JsonValue.Create(text) : JsonValue.Create(Convert.ToInt64(value));
    }

    private static bool IsFlags(Type type) => type.IsDefined(typeof(FlagsAttribute), inherit: false);
}
