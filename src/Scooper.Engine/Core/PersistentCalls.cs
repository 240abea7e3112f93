using System.Collections.Concurrent;
using System.Reflection;
using Scooper.Engine.Content;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Core;

public enum PersistentArgumentKind
{
    None,
    String,
    Int,
    Float,
    Bool,
}

/// <summary>The single argument a stored call passes: nothing, or one string, int, float or bool.</summary>
public sealed record PersistentArgument
{
    public PersistentArgumentKind kind;

    /// <summary>A string, int, float or bool matching <see cref="kind"/>; null for none.</summary>
    public object? value;

    public static PersistentArgument None => new();

    public static PersistentArgument Of(string text) => new() { kind = PersistentArgumentKind.String, value = text };

    public static PersistentArgument Of(int number) => new() { kind = PersistentArgumentKind.Int, value = number };

    public static PersistentArgument Of(float number) => new() { kind = PersistentArgumentKind.Float, value = number };

    public static PersistentArgument Of(bool flag) => new() { kind = PersistentArgumentKind.Bool, value = flag };

    public static Type? ParameterTypeOf(PersistentArgumentKind kind) => kind switch
    {
        PersistentArgumentKind.None => null,
        PersistentArgumentKind.String => typeof(string),
        PersistentArgumentKind.Int => typeof(int),
        PersistentArgumentKind.Float => typeof(float),
        PersistentArgumentKind.Bool => typeof(bool),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown argument kind."),
    };
}

/// <summary>A call stored in content: a method of a component, by name, with an optional argument.</summary>
public sealed record PersistentCall
{
    public Component? target;
    public string method = "";
    public PersistentArgument argument = new();
}

/// <summary>
/// An event whose stored calls come from content, plus listeners added by code at run time.
/// Instantiation copies the stored calls (retargeted into the copy) but never the listeners.
/// </summary>
public sealed class PersistentCallList
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, PersistentArgumentKind Kind), MethodInfo?> Methods = new();

    public List<PersistentCall> calls = new();

    private List<Action>? _listeners;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= new List<Action>()).Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    /// <summary>Stored calls in order, then runtime listeners; a call whose method is missing is logged and skipped.</summary>
    public void Invoke()
    {
        foreach (var call in calls.ToArray()) InvokeStored(call);
        if (_listeners is { Count: > 0 } listeners)
            foreach (var listener in listeners.ToArray()) listener();
    }

    private static void InvokeStored(PersistentCall call)
    {
        if (!EngineObject.IsAlive(call.target))
        {
            Log.Error($"Stored call '{call.method}' has no live target.");
            return;
        }
        var target = call.target!;
        var argument = call.argument ?? PersistentArgument.None;
        var method = FindMethod(target.GetType(), call.method, argument.kind);
        if (method is null)
        {
            var parameter = PersistentArgument.ParameterTypeOf(argument.kind);
            var signature = parameter is null ? "" : TypeNames.Describe(parameter);
            Log.Error($"Stored call: {target.GetType().Name} has no method {call.method}({signature}).");
            return;
        }
        object?[]? args = argument.kind == PersistentArgumentKind.None ? null : [argument.value];
        method.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, args, culture: null);
    }

    /// <summary>The most derived instance method of that name taking no parameter, or one of the argument's type.</summary>
    internal static MethodInfo? FindMethod(Type type, string name, PersistentArgumentKind kind) =>
        Methods.GetOrAdd((type, name, kind), static key =>
        {
            var parameterType = PersistentArgument.ParameterTypeOf(key.Kind);
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = key.Type; t is not null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(flags))
                {
                    if (m.Name != key.Name || m.IsGenericMethodDefinition) continue;
                    var parameters = m.GetParameters();
                    if (parameterType is null ? parameters.Length == 0 : parameters.Length == 1 && parameters[0].ParameterType == parameterType)
                        return m;
                }
            }
            return null;
        });
}
