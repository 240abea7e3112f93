using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Scooper.Engine.Content;

/// <summary>
/// Content files' layout: two-space indent, one key or list item per line, and arrays of plain values
/// (vectors, colours, one curve key) kept on one line, so that a change shows as a one-line diff.
/// </summary>
internal static class ContentJsonFormatter
{
    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    public static string Format(JsonNode node)
    {
        var text = new StringBuilder();
        Append(text, node, 0);
        text.Append('\n');
        return text.ToString();
    }

    private static void Append(StringBuilder text, JsonNode? node, int depth)
    {
        switch (node)
        {
            case JsonObject obj when obj.Count == 0:
                text.Append("{}");
                break;
            case JsonObject obj:
                text.Append("{\n");
                int i = 0;
                foreach (var (key, value) in obj)
                {
                    Indent(text, depth + 1);
                    text.Append(Quote(key)).Append(": ");
                    Append(text, value, depth + 1);
                    text.Append(++i < obj.Count ? ",\n" : "\n");
                }
                Indent(text, depth);
                text.Append('}');
                break;
            case JsonArray array when array.All(IsInline):
                text.Append('[');
                for (int k = 0; k < array.Count; k++)
                {
                    if (k > 0) text.Append(", ");
                    Append(text, array[k], depth);
                }
                text.Append(']');
                break;
            case JsonArray array:
                text.Append("[\n");
                for (int k = 0; k < array.Count; k++)
                {
                    Indent(text, depth + 1);
                    Append(text, array[k], depth + 1);
                    text.Append(k + 1 < array.Count ? ",\n" : "\n");
                }
                Indent(text, depth);
                text.Append(']');
                break;
            case JsonValue value:
                text.Append(Scalar(value));
                break;
            default:
                text.Append("null");
                break;
        }
    }

    private static bool IsInline(JsonNode? node) => node is null or JsonValue;

    private static string Scalar(JsonValue value)
    {
        if (value.TryGetValue(out string? s)) return Quote(s);
        if (value.TryGetValue(out bool b)) return b ? "true" : "false";
        if (value.TryGetValue(out float f)) return f.ToString(CultureInfo.InvariantCulture);
        if (value.TryGetValue(out double d)) return d.ToString(CultureInfo.InvariantCulture);
        if (value.TryGetValue(out int i)) return i.ToString(CultureInfo.InvariantCulture);
        if (value.TryGetValue(out long l)) return l.ToString(CultureInfo.InvariantCulture);
        return value.ToJsonString();
    }

    private static string Quote(string s) => "\"" + JsonEncodedText.Encode(s, Encoder).ToString() + "\"";

    private static void Indent(StringBuilder text, int depth) => text.Append(' ', depth * 2);
}
