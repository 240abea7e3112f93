using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>
/// The one way to every file of a content folder, whatever its kind (JSON, OBJ, WAV, PNG, TTF, the
/// layers file): a '/' path relative to the folder that must stay inside it. A path that leaves it
/// ('..', absolute, or through a link to elsewhere) is a content error naming the file that asked.
/// Content paths proper name JSON files without their ".json" (<see cref="FileOf"/>).
/// </summary>
public sealed class ContentPaths : IContentFiles
{
    public const string Extension = ".json";

    private const int MaxLinkHops = 40;

    public ContentPaths(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"Content folder '{root}' does not exist.");
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        RealRoot = RealPath(Root);
    }

    /// <summary>Full path of the content folder, as given.</summary>
    public string Root { get; }

    /// <summary>The content folder with every link resolved; files must end up below it.</summary>
    private string RealRoot { get; }

    /// <summary>Why <paramref name="file"/> cannot be a file of this folder, or null with its full path.</summary>
    public string? Problem(string file, out string fullPath)
    {
        fullPath = "";
        if (file.Length == 0) return "names no file";
        if (file.Contains('\\')) return $"'{file}' must use '/'";
        if (Path.IsPathRooted(file) || file.StartsWith('~')) return $"'{file}' is not a path relative to the content folder";
        foreach (var segment in file.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == "..")
                return $"'{file}' has an empty, '.' or '..' part";
        string candidate = Path.Combine(Root, file);
        if (!Inside(RealPath(candidate), RealRoot)) return $"'{file}' leads out of the content folder";
        fullPath = candidate;
        return null;
    }

    /// <inheritdoc />
    public string PathOf(string file, string askedBy, string jsonPath)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (Problem(file, out var full) is { } problem) throw Error(askedBy, jsonPath, problem);
        if (!File.Exists(full)) throw Error(askedBy, jsonPath, $"no file '{file}' in the content folder");
        return full;
    }

    /// <summary>As <see cref="PathOf(string, string, string)"/> for a file that a whole file or the host asks for.</summary>
    public string PathOf(string file, string askedBy) => PathOf(file, askedBy, JsonPaths.Root);

    public string ReadText(string file, string askedBy, string jsonPath = JsonPaths.Root) =>
        Read(file, askedBy, jsonPath, File.ReadAllText);

    public byte[] ReadBytes(string file, string askedBy, string jsonPath = JsonPaths.Root) =>
        Read(file, askedBy, jsonPath, File.ReadAllBytes);

    private T Read<T>(string file, string askedBy, string jsonPath, Func<string, T> read)
    {
        string full = PathOf(file, askedBy, jsonPath);
        try
        {
            return read(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Error(askedBy, jsonPath, $"can't read '{file}': {e.Message}");
        }
    }

    /// <summary>The full path of a content path's JSON file (it may not exist).</summary>
    internal string FullPathOf(string contentPath) => Path.Combine(Root, FileOf(contentPath));

    /// <inheritdoc />
    public Exception Error(string askedBy, string jsonPath, string reason) =>
        new ContentException([new ContentError(askedBy, jsonPath, reason)]);

    private static bool Inside(string path, string root) =>
        path.Length > root.Length && path.StartsWith(root, StringComparison.Ordinal) && path[root.Length] == Path.DirectorySeparatorChar;

    /// <summary>The path with each existing link along it replaced by its target.</summary>
    private static string RealPath(string path)
    {
        string full = Path.GetFullPath(path);
        string? rootPart = Path.GetPathRoot(full);
        string current = rootPart ?? "";
        int hops = 0;
        var rest = new Queue<string>(full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        while (rest.TryDequeue(out var part))
        {
            string next = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.LinkTarget is { } target && hops++ < MaxLinkHops)
            {
                // Walk the target's parts from where the link stands, then what was left after the link.
                string resolved = Path.GetFullPath(Path.IsPathRooted(target) ? target : Path.Combine(current, target));
                var pending = rest.ToArray();
                rest.Clear();
                current = Path.GetPathRoot(resolved) ?? "";
                foreach (var p in resolved[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries)) rest.Enqueue(p);
                foreach (var p in pending) rest.Enqueue(p);
                continue;
            }
            current = next;
        }
        return current;
    }

    // --- content paths: JSON files named without ".json" ------------------------------------------

    public static string FileOf(string path) => path + Extension;

    /// <summary>Why <paramref name="path"/> is not a content path, or null when it is one.</summary>
    public static string? ContentPathProblem(string path)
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
        if (ContentPathProblem(path) is { } problem) throw new ArgumentException($"Not a content path: {problem}.", paramName);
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
