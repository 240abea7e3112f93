using System.Collections;
using System.Runtime.CompilerServices;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Core;

/// <summary>
/// Copies a tree of scene objects. References from inside the tree to its own objects, transforms and
/// components point at their counterparts in the copy; references to assets and to outside objects are
/// kept; plain data (lists, records, curves) is copied deeply.
/// </summary>
internal sealed class TreeCloner
{
    private readonly ClonePlan _plan;
    private readonly EngineObject[] _copies;
    private int _next;

    // Plain data copied so far, so values shared inside the tree stay shared in the copy.
    private Dictionary<object, object>? _plain;

    private TreeCloner(ClonePlan plan)
    {
        _plan = plan;
        _copies = plan.RentCopies();
    }

    public static SceneObject CloneDetached(SceneObject source)
    {
        var cloner = new TreeCloner(ClonePlan.For(source));
        try
        {
            var copy = cloner.CloneObjects(source);
            cloner.CopyComponentFields();
            return copy;
        }
        finally
        {
            cloner._plan.ReturnCopies(cloner._copies);
        }
    }

    /// <summary>Copies several trees at once, so references between them point into the copies too.</summary>
    public static List<SceneObject> CloneDetached(IReadOnlyList<SceneObject> sources)
    {
        var cloner = new TreeCloner(ClonePlan.Of(sources));
        var copies = new List<SceneObject>(sources.Count);
        foreach (var source in sources) copies.Add(cloner.CloneObjects(source));
        cloner.CopyComponentFields();
        return copies;
    }

    private SceneObject CloneObjects(SceneObject source)
    {
        var copy = SceneObject.CreatePrototype(source.Name, source.Components.Count);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveRaw(source.ActiveSelf);
        copy.Transform.SetLocalRaw(source.Transform.LocalPosition, source.Transform.LocalRotation, source.Transform.LocalScale);
        _copies[_next++] = copy;
        _copies[_next++] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = ComponentFactory.Create(c.GetType());
            cc.SetEnabledRaw(c.Enabled);
            copy.AttachComponent(cc);
            _copies[_next++] = cc;
        }
        int childCount = source.Transform.ChildCount;
        copy.Transform.ReserveChildren(childCount);
        for (int i = 0; i < childCount; i++)
        {
            var child = CloneObjects(source.Transform.GetChild(i).Owner);
            copy.Transform.AttachChildRaw(child.Transform);
        }
        return copy;
    }

    private void CopyComponentFields()
    {
        for (int i = 0; i < _copies.Length; i++)
            if (_copies[i] is Component copy) CopyFields(_plan[i], copy);
    }

    private void CopyFields(object from, object to) => FieldCopier.For(from.GetType())(this, from, to);

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return _plan.TryGetSlot(eo, out int slot) ? _copies[slot] : eo;
            case string:
            case ValueType:
            case Type:
                return value;
            case Delegate:
                return null;
        }
        _plain ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        if (_plain.TryGetValue(value, out var seen)) return seen;
        var type = value.GetType();
        switch (value)
        {
            // Keyed values copy through their keys; their fields are theirs alone.
            case Curve curve:
                return _plain[value] = new Curve(curve.Keys);
            case Gradient gradient:
                return _plain[value] = new Gradient(gradient.ColorKeys, gradient.AlphaKeys);
            case Array array:
            {
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                _plain[value] = copy;
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
                return copy;
            }
            case IDictionary dict:
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                _plain[value] = copy;
                foreach (DictionaryEntry e in dict) copy[e.Key] = CopyValue(e.Value);
                return copy;
            }
            case IList list when type.IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                _plain[value] = copy;
                foreach (var item in list) copy.Add(CopyValue(item));
                return copy;
            }
            default:
            {
                var copy = type.GetConstructor(Type.EmptyTypes) is not null
                    ? Activator.CreateInstance(type)!
                    : RuntimeHelpers.GetUninitializedObject(type);
                _plain[value] = copy;
                CopyFields(value, copy);
                return copy;
            }
        }
    }
}
