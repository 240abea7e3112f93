using System.Text.Json;
using System.Text.Json.Nodes;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>
/// A stored call: <c>{"target": "Canvas/Button:UiButton", "method": "Press", "arg": 3}</c>. Without "arg"
/// the call passes nothing; a number is an int unless written with a fraction or exponent, or
/// "argKind": "float" forces a float.
/// </summary>
internal sealed class PersistentCallCodec : IValueCodec
{
    private static readonly string[] Keys = ["target", "method", "arg", "argKind"];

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
        if (!json.TryGetProperty("target", out var target)) ok = cx.Fail(path, "a stored call needs a target");
        else if (cx.Read(target, typeof(Component), targetPath, out var component)) call.target = (Component?)component;
        else ok = false;

        var methodPath = JsonPaths.Property(path, "method");
        if (!json.TryGetProperty("method", out var method)) ok = cx.Fail(path, "a stored call needs a method");
        else if (!cx.Expect(method, JsonValueKind.String, methodPath, "a method name")) ok = false;
        else call.method = method.GetString()!;

        if (ReadArgument(cx, json, path, out var argument)) call.argument = argument;
        else ok = false;

        if (ok && call.target is not null && PersistentCallList.FindMethod(call.target.GetType(), call.method, argument.kind) is null)
        {
            var parameter = PersistentArgument.ParameterTypeOf(argument.kind);
            ok = cx.Fail(methodPath, $"{call.target.GetType().Name} has no method {call.method}({(parameter is null ? "" : TypeNames.Describe(parameter))})");
        }
        value = call;
        return ok;
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path)
    {
        var call = (PersistentCall)value!;
        var result = new JsonObject
        {
            ["target"] = call.target is null ? null : ReferenceCodec.ComponentPath(cx, call.target, bareFits: null, JsonPaths.Property(path, "target")),
            ["method"] = call.method,
        };
        var argument = call.argument ?? PersistentArgument.None;
        if (argument.kind == PersistentArgumentKind.None) return result;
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

    private static bool ReadArgument(ReadContext cx, JsonElement json, string path, out PersistentArgument argument)
    {
        argument = PersistentArgument.None;
        string? forced = null;
        var kindPath = JsonPaths.Property(path, "argKind");
        if (json.TryGetProperty("argKind", out var kind))
        {
            if (!cx.Expect(kind, JsonValueKind.String, kindPath, "none, string, int, float or bool")) return false;
            forced = kind.GetString();
            if (forced is not ("none" or "string" or "int" or "float" or "bool"))
                return cx.Fail(kindPath, $"'{forced}' is not an argument kind (none, string, int, float or bool)");
        }
        var argPath = JsonPaths.Property(path, "arg");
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

    private static bool HasFraction(JsonElement number) => number.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') >= 0;
}
