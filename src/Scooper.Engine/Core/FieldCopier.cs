using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Scooper.Engine.Core;

/// <summary>
/// Copies a type's serialized fields from one instance to another in compiled code: value types and
/// strings as they are (never boxed), every other field through the cloner's <c>CopyValue</c>.
/// </summary>
public static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<TreeCloner, object, object>> Cache = new();

    private static readonly MethodInfo CopyValue =
        typeof(TreeCloner).GetMethod("CopyValue", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingMethodException(nameof(TreeCloner), "CopyValue");

    internal static Action<TreeCloner, object, object> For(Type type) => Cache.GetOrAdd(type, Compile);

    /// <summary>Compiles the copier of <paramref name="type"/> ahead of its first copy; runs none of the type's code.</summary>
    public static void Prepare(Type type) => Prepare(type, new HashSet<Type>());

    // The plain data a component holds is copied field by field too: its copiers are made with it.
    private static void Prepare(Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type)) return;
        // A copier is compiled to machine code at its first call: a call with no source does just that.
        For(type)(null!, null!, null!);
        foreach (var f in SerializedFields.For(type))
            foreach (var held in HeldTypes(f.FieldType))
                if (IsPlainData(held)) Prepare(held, seen);
    }

    private static IEnumerable<Type> HeldTypes(Type fieldType)
    {
        if (fieldType.IsArray) return new[] { fieldType.GetElementType()! };
        return fieldType.IsGenericType ? fieldType.GetGenericArguments().Append(fieldType) : new[] { fieldType };
    }

    private static bool IsPlainData(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && t != typeof(string) && !t.IsArray
        && !typeof(EngineObject).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(t);

    private static Action<TreeCloner, object, object> Compile(Type type)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, new[] { typeof(TreeCloner), typeof(object), typeof(object) },
            typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var copy = il.DefineLabel();
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Brtrue_S, copy);
        il.Emit(OpCodes.Ret);
        il.MarkLabel(copy);
        foreach (var f in SerializedFields.For(type))
        {
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Castclass, type);
            if (f.FieldType.IsValueType || f.FieldType == typeof(string))
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Call, CopyValue);
                il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<TreeCloner, object, object>>();
    }
}
