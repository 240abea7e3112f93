namespace Scooper.Engine.Content;

/// <summary>The outcome of checking a content folder.</summary>
public sealed record ContentValidation(int FilesChecked, IReadOnlyList<ContentError> Errors);

/// <summary>Loads every content file of a folder, decodes every picture, sound and font, and gathers everything that is wrong.</summary>
public static class ContentValidator
{
    // Files under content/ that are not templates, scenes or assets.
    private static readonly string[] OtherFiles = [ContentSceneSource.ListFile, "physics.json"];

    public static ContentValidation ValidateAll(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var errors = new List<ContentError>();
        var seen = new HashSet<ContentError>();
        void Add(IEnumerable<ContentError> found)
        {
            foreach (var e in found)
                if (seen.Add(e)) errors.Add(e);
        }

        var listErrors = new List<ContentError>();
        ContentSceneSource.ReadList(library, listErrors);
        Add(listErrors);
        int checkedFiles = 1;

        foreach (var path in ContentFiles(library.Root))
        {
            checkedFiles++;
            try
            {
                library.Load(path);
            }
            catch (ContentException e)
            {
                // A broken file is also reported by each file that refers to it; keep one copy.
                Add(e.Errors);
            }
        }
        var media = MediaFiles.Check(library.Root);
        Add(media.Errors);
        return new ContentValidation(checkedFiles + media.FilesChecked, errors);
    }

    /// <summary>Content paths of every template, scene and asset file, in ordinal order.</summary>
    public static List<string> ContentFiles(string root)
    {
        var paths = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*" + ContentPaths.Extension, SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            bool atTop = Path.GetDirectoryName(file) == root;
            if (atTop && Array.IndexOf(OtherFiles, name) >= 0) continue;
            if (name.StartsWith("README", StringComparison.OrdinalIgnoreCase)) continue;
            paths.Add(ContentPaths.OfFile(root, file));
        }
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }
}
