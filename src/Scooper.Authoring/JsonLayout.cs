using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Scooper.Authoring;

/// <summary>Text helpers for editing a JSON file in place: reading indentation and moving multi-line values.</summary>
internal static class JsonLayout
{
    /// <summary>The step of the content files' layout.</summary>
    public const string IndentStep = "  ";

    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>The spaces and tabs that open the line holding <paramref name="offset"/>.</summary>
    public static string LineIndent(byte[] text, int offset)
    {
        int lineStart = offset;
        while (lineStart > 0 && text[lineStart - 1] != (byte)'\n') lineStart--;
        int end = lineStart;
        while (end < offset && text[end] is (byte)' ' or (byte)'\t') end++;
        return Encoding.UTF8.GetString(text, lineStart, end - lineStart);
    }

    public static bool HasLineBreak(byte[] text, int start, int end) =>
        Array.IndexOf(text, (byte)'\n', start, end - start) >= 0;

    public static string Slice(byte[] text, int start, int end) => Encoding.UTF8.GetString(text, start, end - start);

    /// <summary>
    /// Moves the second and later lines of a value from one indentation to another. JSON strings hold no
    /// raw line breaks, so every break is layout.
    /// </summary>
    public static string Reindent(string value, string from, string to)
    {
        var lines = value.Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            lines[i] = to + (line.StartsWith(from, StringComparison.Ordinal) ? line[from.Length..] : line.TrimStart(' ', '\t'));
        }
        return string.Join('\n', lines);
    }

    public static string Quote(string name) => "\"" + JsonEncodedText.Encode(name, Encoder).ToString() + "\"";

    public static byte[] Splice(byte[] text, int start, int end, string replacement)
    {
        var middle = Encoding.UTF8.GetBytes(replacement);
        var result = new byte[start + middle.Length + text.Length - end];
        text.AsSpan(0, start).CopyTo(result);
        middle.CopyTo(result.AsSpan(start));
        text.AsSpan(end).CopyTo(result.AsSpan(start + middle.Length));
        return result;
    }
}
