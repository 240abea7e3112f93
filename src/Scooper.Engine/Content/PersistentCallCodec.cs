using System.Text.Json;
using System.Text.Json.Nodes;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>
/// A stored call: <c>{"target": "Canvas/Button:UiButton", "method": "Press", "arg": 3}</c>, or with
/// <c>"find": "TypeName"</c> instead of a target, the first active component of that type in the scene
/// when it runs. Without "arg" the call passes nothing; a number is an int unless written with a
/// fraction or exponent, or "argKind": "float" forces a float; "argKind": "passed" hands on the value
/// the event is raised with.
/// </summary>
internal sealed class PersistentCallCodec : IValueCodec
{
    private static readonly string[] Keys = ["target", "find", "method", "arg", "argKind"];

    public bool Handles(Type type) => type == typeof(PersistentCall);

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (!cx.Expect(json, JsonValueKind.Object, path, "an object with target and method")) return false;
        bool ok = true;
        foreach (var property in json.EnumerateObject())
            if (Array.IndexOf(Keys, property.Name) < 0)
                ok = cx.Fail(JsonPaths.Property(path, property.Name), $"unknown key '{property.Name}' (expected {string.Join(", ", Keys)})");

        var call = new PersistentCall();
        var targetPath = JsonPaths.Property(path, "target");
        var findPath = JsonPaths.Property(path, "find");
        bool hasTarget = json.TryGetProperty("target", out var target), hasFind = json.TryGetProperty("find", out var find);
        if (hasTarget == hasFind) ok = cx.Fail(path, hasTarget ? "a stored call has a target or a find, not both" : "a stored call needs a target or a find");
        else if (hasTarget && cx.Read(target, typeof(Component), targetPath, out var component)) call.target = (Component?)component;
        else if (hasFind && ReadFind(cx, find, findPath, out var found)) call.find = found;
        else ok = false;

        var methodPath = JsonPaths.Property(path, "method");
        if (!json.TryGetProperty("method", out var method)) ok = cx.Fail(path, "a stored call needs a method");
        else if (!cx.Expect(method, JsonValueKind.String, methodPath, "a method name")) ok = false;
        else call.method = method.GetString()!;

        if (ReadArgument(cx, json, path, out var argument)) call.argument = argument;
        else ok = false;

        var targetType = call.find ?? call.target?.GetType();
        if (ok && targetType is not null && PersistentCallList.FindMethod(targetType, call.method, argument.kind) is null)
        {
            var parameter = argument.kind == PersistentArgumentKind.Passed ? "string, int, float or bool" : PersistentArgument.ParameterTypeOf(argument.kind) is { } p ? TypeNames.Describe(p) : "";
            ok = cx.Fail(methodPath, $"{targetType.Name} has no method {call.method}({parameter})");
        }
        value = call;
        return ok;
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path)
    {
        var call = (PersistentCall)value!;
        var result = call.find is { } find
            ? new JsonObject { ["find"] = find.Name }
            : new JsonObject { ["target"] = call.target is null ? null : ReferenceCodec.ComponentPath(cx, call.target, bareFits: null, JsonPaths.Property(path, "target")) };
        result["method"] = call.method;
        var argument = call.argument ?? PersistentArgument.None;
        if (argument.kind == PersistentArgumentKind.None) return result;
        if (argument.kind == PersistentArgumentKind.Passed)
        {
            result["argKind"] = "passed";
            return result;
        }
        result["arg"] = (argument.kind, argument.value) switch
        {
            (PersistentArgumentKind.String, string s) => JsonValue.Create(s),
            (PersistentArgumentKind.Int, int i) => JsonValue.Create(i),
            (PersistentArgumentKind.Float, float f) => JsonValue.Create(f),
            (PersistentArgumentKind.Bool, bool b) => JsonValue.Create(b),
            _ => throw WriteContext.Error(JsonPaths.Property(path, "argument"), $"a {argument.kind} argument holds {argument.value ?? "null"}"),
        };
        if (argument.value is float whole && float.IsInteger(whole)) result["argKind"] = "float";
        return result;
    }

    private static readonly string[] ArgKinds = ["none", "string", "int", "float", "bool", "passed"];
    private static readonly string ArgKindNames = string.Join(", ", ArgKinds[..^1]) + " or " + ArgKinds[^1];

    private static bool ReadArgument(ReadContext cx, JsonElement json, string path, out PersistentArgument argument)
    {
        argument = PersistentArgument.None;
        string? forced = null;
        var kindPath = JsonPaths.Property(path, "argKind");
        if (json.TryGetProperty("argKind", out var kind))
        {
            if (!cx.Expect(kind, JsonValueKind.String, kindPath, ArgKindNames)) return false;
            forced = kind.GetString();
            if (Array.IndexOf(ArgKinds, forced) < 0)
                return cx.Fail(kindPath, $"'{forced}' is not an argument kind ({ArgKindNames})");
        }
        var argPath = JsonPaths.Property(path, "arg");
        if (forced == "passed")
        {
            argument = PersistentArgument.Passed;
            return !json.TryGetProperty("arg", out _) || cx.Fail(argPath, "a call that takes the event's value has no arg of its own");
        }
        if (!json.TryGetProperty("arg", out var arg))
            return forced is null or "none" || cx.Fail(path, $"argKind '{forced}' needs an arg");
        switch (arg.ValueKind)
        {
            case JsonValueKind.String when forced is null or "string":
                argument = PersistentArgument.Of(arg.GetString()!);
                return true;
            case JsonValueKind.True or JsonValueKind.False when forced is null or "bool":
                argument = PersistentArgument.Of(arg.GetBoolean());
                return true;
            case JsonValueKind.Number when forced == "float" || (forced is null && HasFraction(arg)):
                if (!cx.ReadFloat(arg, argPath, out float f)) return false;
                argument = PersistentArgument.Of(f);
                return true;
            case JsonValueKind.Number when forced is null or "int":
                if (!cx.ReadInt(arg, argPath, out int i)) return false;
                argument = PersistentArgument.Of(i);
                return true;
            default:
                return cx.Fail(argPath, forced is null
                    ? $"expected a string, number or bool argument, found {ReadContext.Kind(arg)}"
                    : $"argKind '{forced}' does not match {ReadContext.Kind(arg)}");
        }
    }

    private static bool ReadFind(ReadContext cx, JsonElement json, string path, out Type? type)
    {
        type = null;
        if (!cx.Expect(json, JsonValueKind.String, path, "a component type name")) return false;
        type = ContentTypes.Resolve(json.GetString()!, out var problem);
        if (type is null) return cx.Fail(path, problem!);
        if (!typeof(Component).IsAssignableFrom(type)) return cx.Fail(path, $"{type.Name} is not a component type");
        return true;
    }

    private static bool HasFraction(JsonElement number) => number.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') >= 0;
}
