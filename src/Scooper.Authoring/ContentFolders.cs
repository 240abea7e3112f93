using Scooper.Engine.Content;

namespace Scooper.Authoring;

/// <summary>Which content folder a verb works on when <c>--content</c> does not say.</summary>
internal static class ContentFolders
{
    /// <summary>The folder the game would load: beside the tool, else the nearest one above the current folder.</summary>
    public static string ForReading(DirectoryInfo? given)
    {
        if (given is not null) return Given(given);
        try
        {
            return ContentLibrary.FindContentRoot();
        }
        catch (DirectoryNotFoundException e)
        {
            throw VerbFailure.BadArguments(e.Message);
        }
    }

    /// <summary>
    /// The repository's folder, the nearest one above the current folder. The copy beside the tool is
    /// skipped: the build overwrites it, so edits there would be lost.
    /// </summary>
    public static string ForEditing(DirectoryInfo? given) =>
        given is not null ? Given(given) : FindForEditing(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    internal static string FindForEditing(string binaryDirectory, string startDirectory)
    {
        var copy = Path.GetFullPath(Path.Combine(binaryDirectory, "content"));
        for (var dir = new DirectoryInfo(startDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (PathsEqual(candidate, copy)) continue;
            if (File.Exists(Path.Combine(candidate, ContentSceneSource.ListFile))) return candidate;
        }
        throw VerbFailure.BadArguments(
            $"No content folder with {ContentSceneSource.ListFile} above {startDirectory} other than the tool's own copy; name one with --content.");
    }

    private static string Given(DirectoryInfo given) =>
        given.Exists ? given.FullName : throw VerbFailure.BadArguments($"No content folder at {given.FullName}.");

    private static bool PathsEqual(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(b),
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
