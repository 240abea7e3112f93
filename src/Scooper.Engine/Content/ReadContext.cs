using System.Text.Json;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>What reading one content file needs: where errors go, the file's objects, and asset lookup.</summary>
internal sealed class ReadContext
{
    private readonly List<ContentError> _errors;
    private readonly Func<string, string, Asset?> _resolveAsset;

    /// <param name="resolveAsset">Content path and JSON path of the reference to the asset, or null after reporting why not.</param>
    public ReadContext(string file, List<ContentError> errors, ContentOptions options, Func<string, string, Asset?> resolveAsset)
    {
        File = file;
        _errors = errors;
        Options = options;
        _resolveAsset = resolveAsset;
    }

    /// <summary>The file being read, relative to the content folder.</summary>
    public string File { get; }

    public ContentOptions Options { get; }

    /// <summary>The content that play checks of this file's components load from; null reads without them.</summary>
    public IContentLookup? Lookup { get; init; }

    /// <summary>The objects that object and component references of this file resolve against; null in asset files.</summary>
    public Template? Objects { get; set; }

    public bool Fail(string path, string reason)
    {
        _errors.Add(new ContentError(File, path, reason));
        return false;
    }

    /// <summary>A field value by the field's type; null stands for none in any field that can hold it.</summary>
    public bool Read(JsonElement json, Type type, string path, out object? value)
    {
        if (json.ValueKind == JsonValueKind.Null && (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null))
        {
            value = null;
            return true;
        }
        var codec = ValueCodecs.For(type);
        if (codec is null)
        {
            value = null;
            return Fail(path, $"fields of type {TypeNames.Describe(type)} can't be set from content");
        }
        return codec.TryRead(this, json, type, path, out value);
    }

    public Asset? ResolveAsset(string contentPath, string jsonPath) => _resolveAsset(contentPath, jsonPath);

    /// <summary>Reads a JSON number as a float, failing on anything else.</summary>
    public bool ReadFloat(JsonElement json, string path, out float value)
    {
        value = 0;
        if (json.ValueKind != JsonValueKind.Number) return Fail(path, $"expected a number, found {Kind(json)}");
        value = (float)json.GetDouble();
        return float.IsFinite(value) || Fail(path, $"{json.GetRawText()} is out of range for a float");
    }

    public bool ReadInt(JsonElement json, string path, out int value)
    {
        value = 0;
        if (json.ValueKind != JsonValueKind.Number) return Fail(path, $"expected an integer, found {Kind(json)}");
        return json.TryGetInt32(out value) || Fail(path, $"expected an integer, found {json.GetRawText()}");
    }

    /// <summary>Checks the JSON kind; the message names what the field wanted.</summary>
    public bool Expect(JsonElement json, JsonValueKind kind, string path, string wanted) =>
        json.ValueKind == kind || Fail(path, $"expected {wanted}, found {Kind(json)}");

    public static string Kind(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{json.GetString()}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        JsonValueKind.Null => "null",
        _ => json.ValueKind.ToString(),
    };
}
