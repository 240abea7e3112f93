using System.Numerics;
using System.Text.Json.Nodes;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>
/// Writes templates, scenes and assets in the content format, stably: fields in declaration order,
/// only those that differ from a new instance's, references as paths.
/// </summary>
public sealed class ContentWriter
{
    private readonly ContentOptions _options;

    public ContentWriter(ContentOptions? options = null) => _options = options ?? new ContentOptions();

    public string WriteTemplate(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.Roots.Count != 1) throw new ArgumentException($"Template '{template.Name}' has {template.Roots.Count} roots; a template file holds one.", nameof(template));
        var cx = new WriteContext(_options, template);
        return ContentJsonFormatter.Format(new JsonObject { ["template"] = WriteObject(cx, template.Root, "$.template") });
    }

    public string WriteScene(Template scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var cx = new WriteContext(_options, scene);
        var objects = new JsonArray();
        for (int i = 0; i < scene.Roots.Count; i++) objects.Add(WriteObject(cx, scene.Roots[i], JsonPaths.Index("$.scene.objects", i)));
        return ContentJsonFormatter.Format(new JsonObject { ["scene"] = new JsonObject { ["objects"] = objects } });
    }

    public string WriteAsset(Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset is Template) throw new ArgumentException("Write templates with WriteTemplate or WriteScene.", nameof(asset));
        var type = asset.GetType();
        var cx = new WriteContext(_options, objects: null);
        var file = new JsonObject { ["asset"] = TypeName(type, "$.asset") };
        var fields = FieldWriter.Write(cx, asset, Activator.CreateInstance(type, nonPublic: true)!, "$.fields");
        if (fields.Count > 0) file["fields"] = fields;
        return ContentJsonFormatter.Format(file);
    }

    private JsonObject WriteObject(WriteContext cx, SceneObject obj, string path)
    {
        var json = new JsonObject { ["name"] = obj.Name };
        if (obj.Tag != SceneObject.DefaultTag) json["tag"] = obj.Tag;
        if (obj.Layer != 0) json["layer"] = _options.LayerNamer?.Invoke(obj.Layer) is { } layerName ? layerName : obj.Layer;
        if (!obj.ActiveSelf) json["active"] = false;
        var t = obj.Transform;
        if (t.LocalPosition != Vector3.Zero) json["position"] = VectorCodec.Numbers(t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z);
        if (t.LocalRotation != Quaternion.Identity) json["rotation"] = VectorCodec.EulerOf(t.LocalRotation);
        var s = t.LocalScale;
        if (s != Vector3.One) json["scale"] = s.X == s.Y && s.Y == s.Z ? JsonValue.Create(s.X) : VectorCodec.Numbers(s.X, s.Y, s.Z);

        var components = new JsonArray();
        foreach (var component in obj.Components)
        {
            if (component.IsDestroyed) continue;
            var componentPath = JsonPaths.Index(JsonPaths.Property(path, "components"), components.Count);
            var type = component.GetType();
            var entry = new JsonObject { ["type"] = TypeName(type, JsonPaths.Property(componentPath, "type")) };
            if (!component.Enabled) entry["enabled"] = false;
            var fields = FieldWriter.Write(cx, component, ComponentFactory.Create(type), JsonPaths.Property(componentPath, "fields"));
            if (fields.Count > 0) entry["fields"] = fields;
            components.Add(entry);
        }
        if (components.Count > 0) json["components"] = components;

        var children = new JsonArray();
        for (int i = 0; i < t.ChildCount; i++)
            children.Add(WriteObject(cx, t.GetChild(i).Owner, JsonPaths.Index(JsonPaths.Property(path, "children"), i)));
        if (children.Count > 0) json["children"] = children;
        return json;
    }

    /// <summary>The simple name, which must lead back to the same type when read.</summary>
    private static string TypeName(Type type, string path) =>
        ReferenceEquals(ContentTypes.Resolve(type.Name, out var problem), type)
            ? type.Name
            : throw WriteContext.Error(path, problem ?? $"{type.FullName} is not a registered content type");
}
