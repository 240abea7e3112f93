using System.CommandLine;

namespace Scooper.Authoring;

/// <summary>Options that several verbs share; each command gets instances of its own.</summary>
internal static class AuthorOptions
{
    public static Option<DirectoryInfo?> ContentToRead() => new("--content")
    {
        Description = "the content folder (default: content/ beside the tool, else the nearest one above the current folder)",
    };

    public static Option<DirectoryInfo?> ContentToEdit() => new("--content")
    {
        Description = "the content folder (default: the nearest content/ above the current folder that is not the tool's own copy)",
    };

    public static Option<string?> Scene(string holds) => new("--scene")
    {
        Description = $"the scene to edit, by its name in scenes.json (default: the one scene with a {holds})",
    };
}
