using System.Text.Json;

namespace Scooper.Authoring;

/// <summary>A content file read whole, so that an edit is worked out in memory and written in one step at the end.</summary>
internal sealed class ContentFile
{
    private ContentFile(string name, string fullPath, byte[] bytes, JsonSpan json)
    {
        Name = name;
        FullPath = fullPath;
        Bytes = bytes;
        Json = json;
    }

    /// <summary>The path under the content folder, e.g. "Scenes/Main.json".</summary>
    public string Name { get; }

    public string FullPath { get; }

    public byte[] Bytes { get; }

    public JsonSpan Json { get; }

    public static ContentFile Read(string contentRoot, string name)
    {
        var fullPath = Path.Combine(contentRoot, name);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw VerbFailure.Failed($"{name}: can't read the file: {e.Message}");
        }
        try
        {
            return new ContentFile(name, fullPath, bytes, JsonSpan.Parse(bytes));
        }
        catch (JsonException e)
        {
            throw VerbFailure.Failed($"{name}: not valid JSON ({e.Message}); run validate");
        }
    }

    /// <summary>Replaces the file through a temporary one beside it; false, writing nothing, when the text is the same.</summary>
    public bool Replace(byte[] text)
    {
        if (text.AsSpan().SequenceEqual(Bytes)) return false;
        var temp = FullPath + ".tmp";
        File.WriteAllBytes(temp, text);
        File.Move(temp, FullPath, overwrite: true);
        return true;
    }
}
