using System.Text.Json;
using System.Text.Unicode;

namespace Scooper.Engine.Storage;

/// <summary>Parsing for the files the game writes itself: UTF-8, no comments, no trailing commas.</summary>
internal static class StrictJson
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    /// <summary>Throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> naming the fault.</summary>
    public static JsonDocument Parse(byte[] file)
    {
        ReadOnlyMemory<byte> content = file.AsSpan().StartsWith(Utf8Bom) ? file.AsMemory(Utf8Bom.Length) : file;
        // The parser checks UTF-8 in names only when they are read, as an InvalidOperationException.
        if (!Utf8.IsValid(content.Span))
            throw new InvalidDataException("the file is not valid UTF-8 text");
        return JsonDocument.Parse(content, ReadOptions);
    }

    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
