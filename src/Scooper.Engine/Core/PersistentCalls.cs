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

    /// <summary>The value the event is raised with, of the kind the event passes.</summary>
    Passed,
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

    public static PersistentArgument Passed => new() { kind = PersistentArgumentKind.Passed };

    /// <summary>The parameter type a method needs for this kind; none for <see cref="PersistentArgumentKind.None"/> and <see cref="PersistentArgumentKind.Passed"/>.</summary>
    public static Type? ParameterTypeOf(PersistentArgumentKind kind) => kind switch
    {
        PersistentArgumentKind.None or PersistentArgumentKind.Passed => null,
        PersistentArgumentKind.String => typeof(string),
        PersistentArgumentKind.Int => typeof(int),
        PersistentArgumentKind.Float => typeof(float),
        PersistentArgumentKind.Bool => typeof(bool),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown argument kind."),
    };
}

/// <summary>
/// A call stored in content: a method of a component, by name, with an optional argument. The component
/// is <see cref="target"/>, or, for one that lives in another file (a template calling the scene's
/// managers), the first active component of type <see cref="find"/> in the scene when the call runs.
/// </summary>
public sealed record PersistentCall
{
    public Component? target;
    public Type? find;
    public string method = "";
    public PersistentArgument argument = new();

    private Component? _found;

    /// <summary>The component the call goes to now, or null.</summary>
    public Component? Resolve()
    {
        if (find is null) return target;
        if (!EngineObject.IsAlive(_found)) _found = Objects.FindFirst(find);
        return _found;
    }

    public string TargetLabel => find is null ? $"'{method}'" : $"'{method}' on the scene's {find.Name}";
}

/// <summary>
/// An event whose stored calls come from content, plus listeners added by code at run time.
/// Instantiation copies the stored calls (retargeted into the copy) but never the listeners.
/// </summary>
public sealed class PersistentCallList
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, PersistentArgumentKind Kind), MethodInfo?> Methods = new();

    /// <summary>Read only, never handed out: raising an event with no value should not allocate one.</summary>
    private static readonly PersistentArgument NoArgument = new();

    private static readonly Type[] PassableTypes = [typeof(string), typeof(int), typeof(float), typeof(bool)];

    public List<PersistentCall> calls = new();

    private List<Action>? _listeners;

    // Reused by every call that takes an argument: a reflected call copies its arguments before it
    // runs, so a call the method makes back into this list cannot disturb the one under way.
    private object?[]? _argument;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= new List<Action>()).Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    /// <summary>Stored calls in order, then runtime listeners; a call whose method is missing is logged and skipped.</summary>
    public void Invoke() => Invoke(NoArgument);

    /// <summary>As <see cref="Invoke()"/>, handing <paramref name="value"/> to the calls that take the event's value.</summary>
    public void Invoke(int value) => Invoke(PersistentArgument.Of(value));

    /// <inheritdoc cref="Invoke(int)"/>
    public void Invoke(string value) => Invoke(PersistentArgument.Of(value));

    private void Invoke(PersistentArgument passed)
    {
        using (var stored = new PooledCopy<PersistentCall>(calls))
            foreach (var call in stored.Items) InvokeStored(call, passed);
        if (_listeners is not { Count: > 0 } listeners) return;
        using var added = new PooledCopy<Action>(listeners);
        foreach (var listener in added.Items) listener();
    }

    private void InvokeStored(PersistentCall call, PersistentArgument passed)
    {
        var target = call.Resolve();
        if (!EngineObject.IsAlive(target))
        {
            Log.Error(call.find is null ? $"Stored call '{call.method}' has no live target." : $"Stored call {call.TargetLabel}: the scene has no active {call.find.Name}.");
            return;
        }
        var argument = call.argument ?? NoArgument;
        if (argument.kind == PersistentArgumentKind.Passed)
        {
            if (passed.kind == PersistentArgumentKind.None)
            {
                Log.Error($"Stored call {call.TargetLabel} takes the event's value, but this event passes none.");
                return;
            }
            argument = passed;
        }
        var method = FindMethod(target!.GetType(), call.method, argument.kind);
        if (method is null)
        {
            var parameter = PersistentArgument.ParameterTypeOf(argument.kind);
            var signature = parameter is null ? "" : TypeNames.Describe(parameter);
            Log.Error($"Stored call: {target.GetType().Name} has no method {call.method}({signature}).");
            return;
        }
        if (argument.kind == PersistentArgumentKind.None)
        {
            method.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, parameters: null, culture: null);
            return;
        }
        var args = _argument ??= new object?[1];
        args[0] = argument.value;
        try
        {
            method.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, args, culture: null);
        }
        finally
        {
            args[0] = null;
        }
    }

    /// <summary>
    /// The most derived instance method of that name taking no parameter, or one of the argument's type;
    /// for a passed value, one taking a single string, int, float or bool.
    /// </summary>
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
                    bool fits = key.Kind == PersistentArgumentKind.Passed
                        ? parameters.Length == 1 && PassableTypes.Contains(parameters[0].ParameterType)
                        : parameterType is null ? parameters.Length == 0 : parameters.Length == 1 && parameters[0].ParameterType == parameterType;
                    if (fits) return m;
                }
            }
            return null;
        });
}
