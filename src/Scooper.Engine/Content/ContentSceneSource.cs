using System.Text.Json;
using Scooper.Engine.Core;

namespace Scooper.Engine.Content;

/// <summary>Scenes from content: names in build order from scenes.json, files under Scenes/.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    public const string ListFile = "scenes.json";

    private readonly ContentLibrary _library;

    public ContentSceneSource(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        _library = library;
        var errors = new List<ContentError>();
        var names = ReadList(library, errors);
        if (errors.Count > 0) throw new ContentException(errors);
        SceneNames = names;
    }

    public IReadOnlyList<string> SceneNames { get; }

    public Template LoadScene(int buildIndex) => _library.LoadScene(SceneNames[buildIndex]);

    /// <summary>The names listed in scenes.json, <c>{"scenes": ["Boot", "Main"]}</c>, reporting what is wrong with it.</summary>
    internal static List<string> ReadList(ContentLibrary library, List<ContentError> errors)
    {
        var names = new List<string>();
        var fullPath = Path.Combine(library.Root, ListFile);
        if (!File.Exists(fullPath))
        {
            errors.Add(new ContentError(ListFile, JsonPaths.Root, "no such file: the scenes in build order are listed here"));
            return names;
        }
        using var document = ContentDocument.Parse(File.ReadAllBytes(fullPath), ListFile, errors);
        if (document is null) return names;
        var root = document.RootElement;
        const string listPath = "$.scenes";
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            errors.Add(new ContentError(ListFile, JsonPaths.Root, "expected {\"scenes\": [\"Boot\", ...]}"));
            return names;
        }
        foreach (var property in root.EnumerateObject())
            if (property.Name != "scenes")
                errors.Add(new ContentError(ListFile, JsonPaths.Property(JsonPaths.Root, property.Name), $"unknown key '{property.Name}' (expected scenes)"));
        int i = 0;
        foreach (var item in scenes.EnumerateArray())
        {
            var itemPath = JsonPaths.Index(listPath, i++);
            var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : null;
            if (name is null || name.Contains('/') || ContentPaths.ContentPathProblem(name) is not null)
                errors.Add(new ContentError(ListFile, itemPath, $"expected a scene name, found {ReadContext.Kind(item)}"));
            else if (names.Contains(name))
                errors.Add(new ContentError(ListFile, itemPath, $"scene '{name}' is listed twice"));
            else if (!library.Exists(ContentLibrary.ScenesFolder + "/" + name))
                errors.Add(new ContentError(ListFile, itemPath, $"no scene file '{ContentLibrary.ScenesFolder}/{name}{ContentPaths.Extension}'"));
            else
                names.Add(name);
        }
        if (names.Count == 0 && errors.Count == 0) errors.Add(new ContentError(ListFile, listPath, "the build list is empty"));
        return names;
    }
}
