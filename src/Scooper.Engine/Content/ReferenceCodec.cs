using System.Text.Json;
using System.Text.Json.Nodes;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>
/// References as strings: objects and transforms by path in the same file ("Root/Child"), components by
/// path and optional type ("Root/Child:TypeName"), assets by content path ("Materials/Ground").
/// </summary>
internal sealed class ReferenceCodec : IValueCodec
{
    private enum Target
    {
        Object,
        Transform,
        Component,
        Asset,
    }

    public bool Handles(Type type) =>
        (typeof(EngineObject).IsAssignableFrom(type) && type != typeof(EngineObject))
        || (type.IsInterface && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true);

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (!cx.Expect(json, JsonValueKind.String, path, $"a reference to a {TypeNames.Describe(type)} (a path string) or null")) return false;
        var text = json.GetString()!;
        switch (TargetOf(type, text))
        {
            case Target.Object:
                if (!FindObject(cx, text, path, out var obj)) return false;
                value = obj;
                return true;
            case Target.Transform:
                if (!FindObject(cx, text, path, out var owner)) return false;
                value = owner!.Transform;
                return true;
            case Target.Component:
                return ReadComponent(cx, text, type, path, out value);
            default:
                var asset = cx.ResolveAsset(text, path);
                if (asset is null) return false;
                if (!type.IsInstanceOfType(asset))
                    return cx.Fail(path, $"'{text}' is a {asset.GetType().Name}, not a {TypeNames.Describe(type)}");
                value = asset;
                return true;
        }
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path) => value switch
    {
        SceneObject obj => JsonValue.Create(cx.PathOf(obj, path)),
        Transform t => JsonValue.Create(cx.PathOf(t.Owner, path)),
        // Through an interface a bare path would read as an asset path, so components there always carry their type.
        Component c => JsonValue.Create(ComponentPath(cx, c, type.IsInterface ? null : type, path)),
        Asset a when a.ContentPath.Length > 0 => JsonValue.Create(a.ContentPath),
        Asset a => throw WriteContext.Error(path, $"asset '{a.Name}' was made in code and has no content path"),
        _ => throw WriteContext.Error(path, $"a {value!.GetType().Name} can't be written as a reference"),
    };

    /// <summary>"Path" when the component is the first there that fits <paramref name="bareFits"/>, else "Path:TypeName".</summary>
    public static string ComponentPath(WriteContext cx, Component component, Type? bareFits, string path)
    {
        var owner = component.SceneObject;
        var objectPath = cx.PathOf(owner, path);
        if (bareFits is not null && ReferenceEquals(owner.GetComponent(bareFits), component)) return objectPath;
        var type = component.GetType();
        if (!ReferenceEquals(owner.GetComponent(type), component))
            throw WriteContext.Error(path, $"'{objectPath}' has an earlier {type.Name}; only the first of a type can be referred to");
        if (!ReferenceEquals(ContentTypes.Resolve(type.Name, out var problem), type))
            throw WriteContext.Error(path, problem ?? $"{type.FullName} is not a registered content type");
        return objectPath + ":" + type.Name;
    }

    private static Target TargetOf(Type type, string text)
    {
        if (type == typeof(SceneObject)) return Target.Object;
        if (type == typeof(Transform)) return Target.Transform;
        if (typeof(Component).IsAssignableFrom(type)) return Target.Component;
        if (typeof(Asset).IsAssignableFrom(type)) return Target.Asset;
        // An interface may be met by components or assets; a type suffix or the lack of asset types decides.
        return text.Contains(':') || !ContentTypes.AnyAssetAssignableTo(type) ? Target.Component : Target.Asset;
    }

    private static bool FindObject(ReadContext cx, string objectPath, string path, out SceneObject? obj)
    {
        obj = null;
        if (cx.Objects is null) return cx.Fail(path, $"'{objectPath}' refers to an object, but asset files have no objects");
        obj = cx.Objects.FindByPath(objectPath);
        return obj is not null || cx.Fail(path, $"no object '{objectPath}' in this file");
    }

    private static bool ReadComponent(ReadContext cx, string text, Type fieldType, string path, out object? value)
    {
        value = null;
        int colon = text.LastIndexOf(':');
        var objectPath = colon < 0 ? text : text[..colon];
        var wanted = fieldType;
        if (colon >= 0)
        {
            var typeName = text[(colon + 1)..];
            var named = ContentTypes.Resolve(typeName, out var problem);
            if (named is null) return cx.Fail(path, problem!);
            if (!fieldType.IsAssignableFrom(named) || !typeof(Component).IsAssignableFrom(named))
                return cx.Fail(path, $"{typeName} is not a component that fits a {TypeNames.Describe(fieldType)} field");
            wanted = named;
        }
        if (!FindObject(cx, objectPath, path, out var obj)) return false;
        value = obj!.GetComponent(wanted);
        return value is not null || cx.Fail(path, $"'{objectPath}' has no {TypeNames.Describe(wanted)}");
    }
}
