using Scooper.Engine.Audio;
using Scooper.Engine.Rendering;
using Scooper.Engine.UI;

namespace Scooper.Engine.Content;

/// <summary>
/// The pictures, sounds and fonts of a content folder, each decoded far enough to show it is whole,
/// so that a damaged one stops the game at start rather than when it is first drawn or played.
/// </summary>
public static class MediaFiles
{
    private static readonly Dictionary<string, (string Kind, Action<byte[]> Check)> Checks = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = ("PNG file", PngFile.Check),
        [".wav"] = ("WAV file", bytes => WavFile.Check(bytes)),
        [".ttf"] = ("TrueType font", bytes => TrueTypeFile.Check(bytes)),
    };

    /// <summary>Why <paramref name="bytes"/> of a file named <paramref name="file"/> do not decode, or null when they do (or it is no media file).</summary>
    public static string? Problem(string file, byte[] bytes)
    {
        if (!Checks.TryGetValue(Path.GetExtension(file), out var media)) return null;
        try
        {
            media.Check(bytes);
            return null;
        }
        catch (InvalidDataException e)
        {
            return $"not a readable {media.Kind}: {e.Message}";
        }
    }

    /// <summary>Every PNG, WAV and TTF file below <paramref name="root"/>, in ordinal order of their paths, and what is wrong with each.</summary>
    public static ContentValidation Check(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => Checks.ContainsKey(Path.GetExtension(f)))
            .Select(f => ContentPaths.OfFile(root, f))
            .Order(StringComparer.Ordinal)
            .ToList();
        var errors = new List<ContentError>();
        foreach (string file in files)
        {
            string? problem;
            try
            {
                problem = Problem(file, File.ReadAllBytes(Path.Combine(root, file)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"can't be read: {e.Message}";
            }
            if (problem is not null) errors.Add(new ContentError(file, JsonPaths.Root, problem));
        }
        return new ContentValidation(files.Count, errors);
    }

    /// <summary>Throws a <see cref="ContentException"/> listing every damaged file below <paramref name="root"/>.</summary>
    public static void Require(string root)
    {
        var result = Check(root);
        if (result.Errors.Count > 0) throw new ContentException(result.Errors);
    }
}
