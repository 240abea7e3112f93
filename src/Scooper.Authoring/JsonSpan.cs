using System.Text.Json;

namespace Scooper.Authoring;

/// <summary>A member of a JSON object: its name, where the name's opening quote sits, and its value.</summary>
internal sealed record JsonMember(string Name, int Start, JsonSpan Value)
{
    /// <summary>One past the member's last byte, the end of its value.</summary>
    public int End => Value.End;
}

/// <summary>
/// Where a JSON value sits in a file's UTF-8 bytes, with its members or items, so an edit can replace
/// one value and keep every other byte of the file.
/// </summary>
internal sealed class JsonSpan
{
    private JsonSpan(JsonValueKind kind, int start, int end)
    {
        Kind = kind;
        Start = start;
        End = end;
    }

    public JsonValueKind Kind { get; }

    public int Start { get; }

    /// <summary>One past the value's last byte.</summary>
    public int End { get; }

    public IReadOnlyList<JsonMember> Members { get; private init; } = [];

    public IReadOnlyList<JsonSpan> Items { get; private init; } = [];

    /// <summary>The decoded text of a string value.</summary>
    public string? Text { get; private init; }

    public JsonMember? Member(string name)
    {
        foreach (var member in Members)
            if (member.Name == name) return member;
        return null;
    }

    /// <summary>The spans of a whole document; throws <see cref="JsonException"/> when it is not JSON.</summary>
    public static JsonSpan Parse(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        if (!reader.Read()) throw new JsonException("The document is empty.");
        return Read(ref reader);
    }

    private static JsonSpan Read(ref Utf8JsonReader reader)
    {
        int start = (int)reader.TokenStartIndex;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var members = new List<JsonMember>();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var name = reader.GetString()!;
                    int nameStart = (int)reader.TokenStartIndex;
                    reader.Read();
                    members.Add(new JsonMember(name, nameStart, Read(ref reader)));
                }
                return new JsonSpan(JsonValueKind.Object, start, (int)reader.BytesConsumed) { Members = members };
            case JsonTokenType.StartArray:
                var items = new List<JsonSpan>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) items.Add(Read(ref reader));
                return new JsonSpan(JsonValueKind.Array, start, (int)reader.BytesConsumed) { Items = items };
            case JsonTokenType.String:
                return new JsonSpan(JsonValueKind.String, start, (int)reader.BytesConsumed) { Text = reader.GetString() };
            default:
                var kind = reader.TokenType switch
                {
                    JsonTokenType.Number => JsonValueKind.Number,
                    JsonTokenType.True => JsonValueKind.True,
                    JsonTokenType.False => JsonValueKind.False,
                    _ => JsonValueKind.Null,
                };
                return new JsonSpan(kind, start, (int)reader.BytesConsumed);
        }
    }
}
