using System.Numerics;
using System.Text.Json;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>
/// Builds the prototype objects of a template or scene file. Component fields are bound only once
/// every object of the file exists, so references may point anywhere in the file.
/// </summary>
internal sealed class ObjectTreeReader
{
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];

    private readonly ReadContext _cx;
    private readonly List<(Component Target, JsonElement Fields, string Path)> _fields = new();

    public ObjectTreeReader(ReadContext cx) => _cx = cx;

    public void ReadRoot(Template template, JsonElement json, string path)
    {
        if (ReadName(json, path) is { } name) ReadInto(template.AddRoot(name), json, path);
    }

    public void BindFields()
    {
        foreach (var (target, fields, path) in _fields)
        {
            FieldBinder.Bind(_cx, target, fields, path);
            if (target is IFieldsChecked checks) Check(checks, path, checks.CheckFields);
        }
        // Once every object of the file is bound, so a check sees the whole file.
        if (!_cx.Options.ChecksForPlay || _cx.Lookup is not { } lookup) return;
        foreach (var (target, _, path) in _fields)
            if (target is IPlayChecked play) Check(play, path, report => play.CheckForPlay(lookup, report));
    }

    private void Check(object checks, string fieldsPath, Action<FieldProblem> check)
    {
        try
        {
            check((field, reason) => _cx.Fail($"{fieldsPath}.{field}", reason));
        }
        catch (Exception e)
        {
            _cx.Fail(fieldsPath, $"{checks.GetType().Name} could not check its fields: {e.Message}");
        }
    }

    private void ReadInto(SceneObject obj, JsonElement json, string path)
    {
        foreach (var property in json.EnumerateObject())
            if (Array.IndexOf(ObjectKeys, property.Name) < 0)
                _cx.Fail(JsonPaths.Property(path, property.Name), $"unknown key '{property.Name}' (expected {string.Join(", ", ObjectKeys)})");

        if (Optional(json, "tag", path, out var tag, out var tagPath) && _cx.Expect(tag, JsonValueKind.String, tagPath, "a tag name"))
            obj.Tag = tag.GetString()!;
        if (Optional(json, "layer", path, out var layer, out var layerPath) && ReadLayer(layer, layerPath) is { } index)
            obj.Layer = index;
        if (Optional(json, "active", path, out var active, out var activePath) && _cx.Read(active, typeof(bool), activePath, out var isActive))
            obj.SetActiveRaw((bool)isActive!);
        ReadPlacement(obj, json, path);

        if (Optional(json, "components", path, out var components, out var componentsPath)
            && _cx.Expect(components, JsonValueKind.Array, componentsPath, "an array of components"))
        {
            int i = 0;
            foreach (var component in components.EnumerateArray()) ReadComponent(obj, component, JsonPaths.Index(componentsPath, i++));
        }

        if (Optional(json, "children", path, out var children, out var childrenPath)
            && _cx.Expect(children, JsonValueKind.Array, childrenPath, "an array of objects"))
        {
            int i = 0;
            foreach (var child in children.EnumerateArray())
            {
                var childPath = JsonPaths.Index(childrenPath, i++);
                if (ReadName(child, childPath) is { } name) ReadInto(Template.AddChild(obj, name), child, childPath);
            }
        }
    }

    private string? ReadName(JsonElement json, string path)
    {
        if (!_cx.Expect(json, JsonValueKind.Object, path, "an object")) return null;
        if (!json.TryGetProperty("name", out var name))
        {
            _cx.Fail(path, "an object needs a name");
            return null;
        }
        var namePath = JsonPaths.Property(path, "name");
        if (!_cx.Expect(name, JsonValueKind.String, namePath, "a name")) return null;
        var text = name.GetString()!;
        if (text.Length > 0 && text.IndexOfAny(['/', ':']) < 0) return text;
        _cx.Fail(namePath, $"'{text}' can't be an object name: names are not empty and have no '/' or ':'");
        return null;
    }

    private int? ReadLayer(JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            var name = json.GetString()!;
            var layer = _cx.Options.LayerResolver(name);
            if (layer is >= 0 and <= 31) return layer;
            _cx.Fail(path, $"unknown layer '{name}'");
            return null;
        }
        if (!_cx.ReadInt(json, path, out int index)) return null;
        if (index is >= 0 and <= 31) return index;
        _cx.Fail(path, $"layer {index} is outside 0..31");
        return null;
    }

    private void ReadPlacement(SceneObject obj, JsonElement json, string path)
    {
        var t = obj.Transform;
        var position = t.LocalPosition;
        var rotation = t.LocalRotation;
        var scale = t.LocalScale;
        if (Optional(json, "position", path, out var p, out var pPath) && _cx.Read(p, typeof(Vector3), pPath, out var pv))
            position = (Vector3)pv!;
        if (Optional(json, "rotation", path, out var r, out var rPath) && _cx.Read(r, typeof(Quaternion), rPath, out var rv))
            rotation = (Quaternion)rv!;
        if (Optional(json, "scale", path, out var s, out var sPath))
        {
            if (s.ValueKind == JsonValueKind.Number)
            {
                if (_cx.ReadFloat(s, sPath, out float uniform)) scale = new Vector3(uniform);
            }
            else if (_cx.Read(s, typeof(Vector3), sPath, out var sv))
            {
                scale = (Vector3)sv!;
            }
        }
        t.SetLocalRaw(position, rotation, scale);
    }

    private void ReadComponent(SceneObject obj, JsonElement json, string path)
    {
        if (!_cx.Expect(json, JsonValueKind.Object, path, "a component object")) return;
        foreach (var property in json.EnumerateObject())
            if (Array.IndexOf(ComponentKeys, property.Name) < 0)
                _cx.Fail(JsonPaths.Property(path, property.Name), $"unknown key '{property.Name}' (expected {string.Join(", ", ComponentKeys)})");
        if (!json.TryGetProperty("type", out var typeName))
        {
            _cx.Fail(path, "a component needs a type");
            return;
        }
        var typePath = JsonPaths.Property(path, "type");
        if (!_cx.Expect(typeName, JsonValueKind.String, typePath, "a component type name")) return;
        var type = ContentTypes.Resolve(typeName.GetString()!, out var problem);
        if (type is null)
        {
            _cx.Fail(typePath, problem!);
            return;
        }
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            _cx.Fail(typePath, $"{type.Name} is not a concrete component type");
            return;
        }
        var component = Template.AddComponent(obj, type);
        if (Optional(json, "enabled", path, out var enabled, out var enabledPath) && _cx.Read(enabled, typeof(bool), enabledPath, out var on))
            component.SetEnabledRaw((bool)on!);
        if (json.TryGetProperty("fields", out var fields)) _fields.Add((component, fields, JsonPaths.Property(path, "fields")));
    }

    private static bool Optional(JsonElement json, string key, string path, out JsonElement value, out string keyPath)
    {
        keyPath = JsonPaths.Property(path, key);
        return json.TryGetProperty(key, out value);
    }
}
