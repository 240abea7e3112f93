using System.Text.Json;
using Scooper.Engine.Content;

namespace Scooper.Authoring;

/// <summary>The one entry of a component type in a scene file of the build list, found in the file's JSON.</summary>
internal sealed class SceneComponentEntry
{
    private SceneComponentEntry(string sceneName, int buildIndex, ContentFile file, JsonSpan entry)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        File = file;
        Entry = entry;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    public ContentFile File { get; }

    /// <summary>The component's object in the scene's JSON.</summary>
    public JsonSpan Entry { get; }

    /// <summary>In the named scene, else in the one scene of the build list whose file has the type.</summary>
    public static SceneComponentEntry Find(ContentLibrary library, string? sceneName, Type type)
    {
        var names = new ContentSceneSource(library).SceneNames;
        if (sceneName is not null)
        {
            int index = IndexOf(names, sceneName);
            if (index < 0) throw VerbFailure.BadArguments($"No scene '{sceneName}' in {ContentSceneSource.ListFile} (it lists {string.Join(", ", names)}).");
            var file = ReadScene(library, sceneName);
            return Single(sceneName, index, file, EntriesOf(file.Json, type.Name), type);
        }

        var holding = new List<(string Name, int Index, ContentFile File, List<(JsonSpan, string)> Entries)>();
        for (int i = 0; i < names.Count; i++)
        {
            var file = ReadScene(library, names[i]);
            var entries = EntriesOf(file.Json, type.Name);
            if (entries.Count > 0) holding.Add((names[i], i, file, entries));
        }
        if (holding.Count == 0) throw VerbFailure.Failed($"No scene in {ContentSceneSource.ListFile} has a {type.Name}.");
        if (holding.Count > 1)
            throw VerbFailure.Failed($"{type.Name} is in several scenes ({string.Join(", ", holding.Select(h => h.Name))}); name one with --scene.");
        var (name, buildIndex, sceneFile, found) = holding[0];
        return Single(name, buildIndex, sceneFile, found, type);
    }

    private static SceneComponentEntry Single(string sceneName, int buildIndex, ContentFile file, List<(JsonSpan Entry, string Path)> entries, Type type) =>
        entries.Count switch
        {
            0 => throw VerbFailure.Failed($"{file.Name} has no {type.Name}."),
            1 => new SceneComponentEntry(sceneName, buildIndex, file, entries[0].Entry),
            _ => throw VerbFailure.Failed(
                $"{file.Name} has {entries.Count} {type.Name} components ({string.Join(", ", entries.Select(e => e.Path))}); the tool edits a scene with exactly one."),
        };

    private static ContentFile ReadScene(ContentLibrary library, string name) =>
        ContentFile.Read(library.Root, ContentLibrary.ScenesFolder + "/" + name + ".json");

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>Every component entry of that type name, depth first; shapes that are not a scene's are left to the loader to report.</summary>
    private static List<(JsonSpan Entry, string Path)> EntriesOf(JsonSpan file, string typeName)
    {
        var found = new List<(JsonSpan, string)>();
        if (file.Member("scene")?.Value.Member("objects")?.Value is { Kind: JsonValueKind.Array } objects)
            Collect(objects, "$.scene.objects", typeName, found);
        return found;
    }

    private static void Collect(JsonSpan objects, string path, string typeName, List<(JsonSpan, string)> found)
    {
        for (int i = 0; i < objects.Items.Count; i++)
        {
            var obj = objects.Items[i];
            var objPath = $"{path}[{i}]";
            if (obj.Member("components")?.Value is { Kind: JsonValueKind.Array } components)
            {
                for (int k = 0; k < components.Items.Count; k++)
                    if (components.Items[k].Member("type")?.Value.Text == typeName) found.Add((components.Items[k], $"{objPath}.components[{k}]"));
            }
            if (obj.Member("children")?.Value is { Kind: JsonValueKind.Array } children) Collect(children, objPath + ".children", typeName, found);
        }
    }
}
