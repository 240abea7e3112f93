using System.Text.Json.Nodes;

namespace Scooper.Tests.Shared;

/// <summary>Finding the parts of a content file's JSON that a test edits.</summary>
public static class ContentJson
{
    /// <summary>The fields of the first component of <paramref name="type"/> anywhere in a scene or template.</summary>
    public static JsonObject Fields(JsonNode file, string type) =>
        Descendants(file).OfType<JsonObject>().First(o => (string?)o["type"] == type)["fields"]!.AsObject();

    private static IEnumerable<JsonNode> Descendants(JsonNode node) => node switch
    {
        JsonObject o => o.Select(p => p.Value).OfType<JsonNode>().SelectMany(Descendants).Prepend(node),
        JsonArray a => a.OfType<JsonNode>().SelectMany(Descendants).Prepend(node),
        _ => [node],
    };
}
