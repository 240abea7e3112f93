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
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _components = new();

    public SceneObject CloneDetached(SceneObject source)
    {
        var copy = CloneObjects(source);
        foreach (var (from, to) in _components) CopyFields(from, to);
        return copy;
    }

    /// <summary>Copies several trees at once, so references between them point into the copies too.</summary>
    public List<SceneObject> CloneDetached(IReadOnlyList<SceneObject> sources)
    {
        var copies = new List<SceneObject>(sources.Count);
        foreach (var source in sources) copies.Add(CloneObjects(source));
        foreach (var (from, to) in _components) CopyFields(from, to);
        return copies;
    }

    private SceneObject CloneObjects(SceneObject source)
    {
        var copy = SceneObject.CreatePrototype(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveRaw(source.ActiveSelf);
        copy.Transform.SetLocalRaw(source.Transform.LocalPosition, source.Transform.LocalRotation, source.Transform.LocalScale);
        _map[source] = copy;
        _map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = ComponentFactory.Create(c.GetType());
            cc.SetEnabledRaw(c.Enabled);
            copy.AttachComponent(cc);
            _map[c] = cc;
            _components.Add((c, cc));
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = CloneObjects(source.Transform.GetChild(i).Owner);
            copy.Transform.AttachChildRaw(child.Transform);
        }
        return copy;
    }

    private void CopyFields(object from, object to)
    {
        foreach (var f in SerializedFields.For(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from)));
    }

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return _map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
            case ValueType:
            case Type:
                return value;
            case Delegate:
                return null;
        }
        if (_map.TryGetValue(value, out var seen)) return seen;
        var type = value.GetType();
        switch (value)
        {
            // Keyed values copy through their keys; their fields are theirs alone.
            case Curve curve:
                return _map[value] = new Curve(curve.Keys);
            case Gradient gradient:
                return _map[value] = new Gradient(gradient.ColorKeys, gradient.AlphaKeys);
            case Array array:
            {
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                _map[value] = copy;
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
                return copy;
            }
            case IDictionary dict:
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                _map[value] = copy;
                foreach (DictionaryEntry e in dict) copy[e.Key] = CopyValue(e.Value);
                return copy;
            }
            case IList list when type.IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                _map[value] = copy;
                foreach (var item in list) copy.Add(CopyValue(item));
                return copy;
            }
            default:
            {
                var copy = type.GetConstructor(Type.EmptyTypes) is not null
                    ? Activator.CreateInstance(type)!
                    : RuntimeHelpers.GetUninitializedObject(type);
                _map[value] = copy;
                CopyFields(value, copy);
                return copy;
            }
        }
    }
}
