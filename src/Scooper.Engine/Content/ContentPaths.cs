namespace Scooper.Engine.Content;

/// <summary>Content paths are file paths under the content folder, with '/' and without ".json".</summary>
internal static class ContentPaths
{
    public const string Extension = ".json";

    public static string FileOf(string path) => path + Extension;

    /// <summary>Why <paramref name="path"/> is not a content path, or null when it is one.</summary>
    public static string? Problem(string path)
    {
        if (path.Length == 0) return "an empty content path";
        if (path.Contains('\\')) return $"content path '{path}' must use '/'";
        if (path.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) return $"content path '{path}' must leave out '{Extension}'";
        foreach (var segment in path.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == "..")
                return $"content path '{path}' has an empty, '.' or '..' part";
        return null;
    }

    public static void Check(string path, string paramName)
    {
        ArgumentNullException.ThrowIfNull(path, paramName);
        if (Problem(path) is { } problem) throw new ArgumentException($"Not a content path: {problem}.", paramName);
    }

    /// <summary>The content path of a file below <paramref name="root"/>.</summary>
    public static string OfFile(string root, string fullPath)
    {
        var relative = Path.GetRelativePath(root, fullPath).Replace('\\', '/');
        return relative.EndsWith(Extension, StringComparison.Ordinal) ? relative[..^Extension.Length] : relative;
    }

    /// <summary>The last part of a content path: a template's or asset's name.</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
