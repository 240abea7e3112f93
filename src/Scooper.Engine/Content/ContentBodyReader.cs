using System.Text.Json;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>Builds what the body of a template, scene or asset file describes.</summary>
internal static class ContentBodyReader
{
    public static Template ReadTemplate(LoadSession session, ReadContext cx, string path, JsonElement body)
    {
        var template = new Template(ContentPaths.NameOf(path)) { ContentPath = path };
        session.Pending[path] = template;
        cx.Objects = template;
        var tree = new ObjectTreeReader(cx);
        tree.ReadRoot(template, body, "$.template");
        tree.BindFields();
        return template;
    }

    public static Template? ReadScene(ReadContext cx, string path, JsonElement body)
    {
        const string scenePath = "$.scene";
        if (!cx.Expect(body, JsonValueKind.Object, scenePath, "an object with \"objects\"")) return null;
        foreach (var property in body.EnumerateObject())
            if (property.Name != "objects")
                cx.Fail(JsonPaths.Property(scenePath, property.Name), $"unknown key '{property.Name}' (expected objects)");
        var objectsPath = JsonPaths.Property(scenePath, "objects");
        if (!body.TryGetProperty("objects", out var objects))
        {
            cx.Fail(scenePath, "a scene needs \"objects\"");
            return null;
        }
        if (!cx.Expect(objects, JsonValueKind.Array, objectsPath, "an array of objects")) return null;
        var scene = new Template(ContentPaths.NameOf(path)) { ContentPath = path };
        cx.Objects = scene;
        var tree = new ObjectTreeReader(cx);
        int i = 0;
        foreach (var root in objects.EnumerateArray()) tree.ReadRoot(scene, root, JsonPaths.Index(objectsPath, i++));
        tree.BindFields();
        return scene;
    }

    public static Asset? ReadAsset(LoadSession session, ReadContext cx, string path, JsonElement body)
    {
        const string typePath = "$.asset";
        var typeName = body.GetProperty("asset");
        if (!cx.Expect(typeName, JsonValueKind.String, typePath, "an asset type name")) return null;
        var type = ContentTypes.Resolve(typeName.GetString()!, out var problem);
        if (type is null)
        {
            cx.Fail(typePath, problem!);
            return null;
        }
        if (!typeof(Asset).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Template))
        {
            cx.Fail(typePath, $"{type.Name} is not a concrete asset type");
            return null;
        }
        Asset asset;
        try
        {
            asset = (Asset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            cx.Fail(typePath, $"{type.Name} has no parameterless constructor");
            return null;
        }
        asset.Name = ContentPaths.NameOf(path);
        asset.ContentPath = path;
        session.Pending[path] = asset;
        if (body.TryGetProperty("fields", out var fields)) FieldBinder.Bind(cx, asset, fields, "$.fields");
        if (asset is IContentLoaded) session.Hooked.Add(asset);
        return asset;
    }
}
