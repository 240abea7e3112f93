using System.Reflection;
using System.Runtime.CompilerServices;
using Scooper.Engine.Core;

namespace Scooper.Desktop.Host;

/// <summary>
/// Compiles the game's own code on a spare thread while the first screens show, so the first level
/// build does not wait for the JIT. Compiling runs no game code (not even static constructors), so
/// nothing the game does changes. Generic code is left alone: it is compiled per use. Components'
/// field copiers, which every template copy uses, are compiled here too.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts once <paramref name="runtime"/> has shown its first frame, so the window comes up no later
    /// for it; the boot logo that follows leaves the compiler seconds.
    /// </summary>
    public static void StartAfterFirstFrame(Runtime runtime, params Assembly[] assemblies) =>
        AfterFirstFrame.Run(runtime, () => Start(assemblies));

    public static void Start(params Assembly[] assemblies)
    {
        // Copiers on a thread of their own: the methods take the other about as long as the boot leaves.
        StartThread("copier warmer", () => PrepareCopiers(assemblies.SelectMany(LoadableTypes)));
        StartThread("code warmer", () => CompileMethods(assemblies.SelectMany(LoadableTypes)));
    }

    private static void StartThread(string name, ThreadStart work) =>
        new Thread(work) { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal }.Start();

    /// <summary>Compiles the methods, constructors and component copiers of <paramref name="types"/> on the calling thread.</summary>
    internal static void Compile(IReadOnlyCollection<Type> types)
    {
        PrepareCopiers(types);
        CompileMethods(types);
    }

    private static void PrepareCopiers(IEnumerable<Type> types)
    {
        foreach (Type type in types)
            if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.ContainsGenericParameters) FieldCopier.Prepare(type);
    }

    private static void CompileMethods(IEnumerable<Type> types)
    {
        foreach (Type type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                Prepare(method);
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.IsConstructor && method.IsStatic) return;
        if ((method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            // Some methods (native entry points, odd signatures) cannot be compiled ahead; they wait for first use.
        }
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>().ToArray();
        }
    }
}
