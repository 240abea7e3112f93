using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Scooper.Engine.Content;

/// <summary>T[] as a JSON array.</summary>
internal sealed class ArrayCodec : IValueCodec
{
    public bool Handles(Type type) => type.IsArray && type.GetArrayRank() == 1;

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (!ListCodec.TryReadItems(cx, json, type.GetElementType()!, path, out var items)) return false;
        var array = Array.CreateInstance(type.GetElementType()!, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        value = array;
        return true;
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path) =>
        ListCodec.WriteItems(cx, (IList)value!, type.GetElementType()!, path);
}

/// <summary>List&lt;T&gt; as a JSON array; lists of lists nest.</summary>
internal sealed class ListCodec : IValueCodec
{
    public bool Handles(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (!TryReadItems(cx, json, type.GetGenericArguments()[0], path, out var items)) return false;
        var list = (IList)Activator.CreateInstance(type, items.Count)!;
        foreach (var item in items) list.Add(item);
        value = list;
        return true;
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path) =>
        WriteItems(cx, (IList)value!, type.GetGenericArguments()[0], path);

    public static bool TryReadItems(ReadContext cx, JsonElement json, Type itemType, string path, out List<object?> items)
    {
        items = new List<object?>();
        if (!cx.Expect(json, JsonValueKind.Array, path, "an array")) return false;
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            ok &= cx.Read(item, itemType, JsonPaths.Index(path, i++), out var value);
            items.Add(value);
        }
        return ok;
    }

    public static JsonArray WriteItems(WriteContext cx, IList list, Type itemType, string path)
    {
        var array = new JsonArray();
        for (int i = 0; i < list.Count; i++) array.Add(cx.Write(list[i], itemType, JsonPaths.Index(path, i)));
        return array;
    }
}

/// <summary>Dictionary&lt;string or enum, T&gt; as a JSON object keyed by the string or the enum member's name.</summary>
internal sealed class DictionaryCodec : IValueCodec
{
    public bool Handles(Type type)
    {
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(Dictionary<,>)) return false;
        var key = type.GetGenericArguments()[0];
        return key == typeof(string) || key.IsEnum;
    }

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (!cx.Expect(json, JsonValueKind.Object, path, "an object")) return false;
        var args = type.GetGenericArguments();
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        bool ok = true;
        foreach (var property in json.EnumerateObject())
        {
            var entryPath = JsonPaths.Property(path, property.Name);
            object? key = property.Name;
            if (args[0].IsEnum && !EnumCodec.TryParseName(property.Name, args[0], out key))
            {
                ok = cx.Fail(entryPath, $"'{property.Name}' is not a {args[0].Name}");
                continue;
            }
            if (dictionary.Contains(key!))
            {
                ok = cx.Fail(entryPath, $"key '{property.Name}' is given twice");
                continue;
            }
            if (cx.Read(property.Value, args[1], entryPath, out var item)) dictionary.Add(key!, item);
            else ok = false;
        }
        value = dictionary;
        return ok;
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path)
    {
        var args = type.GetGenericArguments();
        var result = new JsonObject();
        foreach (DictionaryEntry entry in (IDictionary)value!)
        {
            var key = entry.Key.ToString()!;
            var entryPath = JsonPaths.Property(path, key);
            if (args[0].IsEnum && !EnumCodec.TryParseName(key, args[0], out _))
                throw WriteContext.Error(entryPath, $"{key} is not a named {args[0].Name}");
            result[key] = cx.Write(entry.Value, args[1], entryPath);
        }
        return result;
    }
}
