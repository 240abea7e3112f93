using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>Plain classes and structs of the game and engine, as an object of their serialized fields.</summary>
internal sealed class RecordCodec : IValueCodec
{
    public bool Handles(Type type) =>
        (type.IsClass || type.IsValueType)
        && !type.IsAbstract
        && !type.IsArray
        && !type.IsPointer
        && !type.IsByRef
        && !typeof(EngineObject).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type)
        && !IsSystemType(type);

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (!cx.Expect(json, JsonValueKind.Object, path, $"an object of {type.Name} fields")) return false;
        if (!TryCreate(type, out var instance)) return cx.Fail(path, $"{type.Name} has no parameterless constructor");
        value = instance;
        return FieldBinder.Bind(cx, instance!, json, path);
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path)
    {
        var actual = value!.GetType();
        if (actual != type) throw WriteContext.Error(path, $"holds a {actual.Name} where content can only hold a {type.Name}");
        if (!TryCreate(actual, out var defaults)) throw WriteContext.Error(path, $"{actual.Name} has no parameterless constructor");
        return FieldWriter.Write(cx, value, defaults!, path);
    }

    private static bool TryCreate(Type type, out object? instance)
    {
        instance = null;
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            return false;
        instance = Activator.CreateInstance(type, nonPublic: true);
        return true;
    }

    private static bool IsSystemType(Type type) =>
        type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
}
