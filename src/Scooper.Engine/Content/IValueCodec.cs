using System.Text.Json;
using System.Text.Json.Nodes;

namespace Scooper.Engine.Content;

/// <summary>Reads and writes the content form of one family of field types.</summary>
internal interface IValueCodec
{
    bool Handles(Type type);

    /// <summary>False after adding an error to the context.</summary>
    bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value);

    JsonNode? Write(WriteContext cx, object? value, Type type, string path);
}
