using System.Collections.Concurrent;
using System.Reflection;

namespace Scooper.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, so the runtime only calls those.</summary>
[Flags]
internal enum CallbackKind
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    AfterUpdates = 4,
    PhysicsStep = 8,
    AppPause = 16,
}

internal readonly record struct CallbackMask(CallbackKind Kinds)
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public bool Has(CallbackKind kind) => (Kinds & kind) != 0;

    public static CallbackMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var kinds = CallbackKind.None;
        if (Overrides(type, "OnFirstFrame")) kinds |= CallbackKind.FirstFrame;
        if (Overrides(type, "OnFrame")) kinds |= CallbackKind.Frame;
        if (Overrides(type, "OnAfterUpdates")) kinds |= CallbackKind.AfterUpdates;
        if (Overrides(type, "OnPhysicsStep")) kinds |= CallbackKind.PhysicsStep;
        if (Overrides(type, "OnAppPaused") || Overrides(type, "OnAppResumed")) kinds |= CallbackKind.AppPause;
        return new CallbackMask(kinds);
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
