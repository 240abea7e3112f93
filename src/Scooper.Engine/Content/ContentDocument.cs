using System.Text.Json;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

internal enum ContentKind
{
    Template,
    Scene,
    Asset,
}

/// <summary>Parses a content file and tells which of the three kinds it is.</summary>
internal static class ContentDocument
{
    public static JsonDocument? Parse(byte[] bytes, string file, List<ContentError> errors)
    {
        try
        {
            return JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            errors.Add(new ContentError(file, JsonPaths.Root, Describe(e)));
            return null;
        }
    }

    /// <summary>
    /// The kind and its body: the object under "template", the object under "scene", or for an asset
    /// the whole file (its "asset" type name and "fields"). Null after reporting why the file has none.
    /// </summary>
    public static (ContentKind Kind, JsonElement Body)? Classify(JsonElement root, string file, List<ContentError> errors)
    {
        const string shape = "a content file is an object with \"template\", \"scene\" or \"asset\"";
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add(new ContentError(file, JsonPaths.Root, shape));
            return null;
        }
        bool isAsset = root.TryGetProperty("asset", out _);
        (ContentKind Kind, JsonElement Body)? found = null;
        bool unknownKeys = false;
        foreach (var property in root.EnumerateObject())
        {
            ContentKind kind;
            switch (property.Name)
            {
                case "template":
                    kind = ContentKind.Template;
                    break;
                case "scene":
                    kind = ContentKind.Scene;
                    break;
                case "asset":
                    kind = ContentKind.Asset;
                    break;
                case "fields" when isAsset:
                    continue;
                default:
                    errors.Add(new ContentError(file, JsonPaths.Property(JsonPaths.Root, property.Name), $"unknown top-level key '{property.Name}' (expected template, scene or asset)"));
                    unknownKeys = true;
                    continue;
            }
            if (found is not null)
            {
                errors.Add(new ContentError(file, JsonPaths.Root, "a content file holds one template, scene or asset"));
                return null;
            }
            found = (kind, kind == ContentKind.Asset ? root : property.Value);
        }
        if (found is null && !unknownKeys) errors.Add(new ContentError(file, JsonPaths.Root, shape));
        return found;
    }

    /// <summary>The kind of a file by its first key alone, for listings; null when unreadable.</summary>
    public static ContentKind? Peek(string fullPath)
    {
        try
        {
            var reader = new Utf8JsonReader(File.ReadAllBytes(fullPath));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject || !reader.Read() || reader.TokenType != JsonTokenType.PropertyName)
                return null;
            return reader.GetString() switch
            {
                "template" => ContentKind.Template,
                "scene" => ContentKind.Scene,
                "asset" or "fields" => ContentKind.Asset,
                _ => null,
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Describe(JsonException e)
    {
        var message = e.Message;
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        // Advice about parser settings means nothing to whoever edits the file.
        message = message.Replace(" Change the reader options.", "", StringComparison.Ordinal);
        return e.LineNumber is { } line
            ? $"invalid JSON at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {message}"
            : $"invalid JSON: {message}";
    }
}
