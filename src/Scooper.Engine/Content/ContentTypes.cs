using System.Reflection;
using System.Runtime.CompilerServices;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>
/// Type names that content may use, by simple class name, over the engine and every registered
/// assembly. A name is an error only when used: unknown, or declared by more than one type.
/// </summary>
public static class ContentTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Assemblies = new();
    private static Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    static ContentTypes() => Register(typeof(ContentTypes).Assembly);

    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (!Assemblies.Add(assembly)) return;
            // Copy on write so lookups never lock.
            var next = new Dictionary<string, List<Type>>(_byName.Count, StringComparer.Ordinal);
            foreach (var (name, types) in _byName) next[name] = new List<Type>(types);
            foreach (var type in LoadableTypes(assembly))
            {
                if (!IsNameable(type)) continue;
                if (!next.TryGetValue(type.Name, out var list)) next[type.Name] = list = new List<Type>();
                list.Add(type);
            }
            _byName = next;
        }
    }

    /// <summary>The type of that simple name, or null with the reason it cannot be used.</summary>
    public static Type? Resolve(string name, out string? problem)
    {
        if (!_byName.TryGetValue(name, out var types))
        {
            problem = $"unknown type '{name}'";
            return null;
        }
        if (types.Count > 1)
        {
            problem = $"type name '{name}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}";
            return null;
        }
        problem = null;
        return types[0];
    }

    /// <summary>Whether some registered asset type derives from or implements <paramref name="baseType"/>.</summary>
    internal static bool AnyAssetAssignableTo(Type baseType)
    {
        foreach (var types in _byName.Values)
            foreach (var t in types)
                if (typeof(Asset).IsAssignableFrom(t) && baseType.IsAssignableFrom(t)) return true;
        return false;
    }

    private static bool IsNameable(Type type) =>
        !type.IsGenericTypeDefinition
        && !type.Name.Contains('<')
        && !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)
        && (type.IsClass || type.IsValueType || type.IsInterface)
        && !type.IsEnum
        && !typeof(Delegate).IsAssignableFrom(type);

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
