using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Scooper.Engine.Core;

/// <summary>
/// Copies a type's serialized fields from one instance to another in compiled code: value types and
/// strings as they are (never boxed), every other field through the cloner's <c>CopyValue</c>.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<TreeCloner, object, object>> Cache = new();

    private static readonly MethodInfo CopyValue =
        typeof(TreeCloner).GetMethod("CopyValue", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingMethodException(nameof(TreeCloner), "CopyValue");

    public static Action<TreeCloner, object, object> For(Type type) => Cache.GetOrAdd(type, Compile);

    private static Action<TreeCloner, object, object> Compile(Type type)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, new[] { typeof(TreeCloner), typeof(object), typeof(object) },
            typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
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
