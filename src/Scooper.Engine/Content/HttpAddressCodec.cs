using System.Text.Json;
using System.Text.Json.Nodes;
using Scooper.Engine.Net;

namespace Scooper.Engine.Content;

/// <summary>A service address as its text, "http://host:port" or "https://host/path".</summary>
internal sealed class HttpAddressCodec : IValueCodec
{
    public bool Handles(Type type) => type == typeof(HttpAddress);

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (!cx.Expect(json, JsonValueKind.String, path, "an http or https address")) return false;
        if (!HttpAddress.TryParse(json.GetString(), out var address, out string problem)) return cx.Fail(path, problem);
        value = address;
        return true;
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path) => JsonValue.Create(value!.ToString());
}
