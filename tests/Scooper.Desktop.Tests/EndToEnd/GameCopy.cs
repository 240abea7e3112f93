using System.Text.Json.Nodes;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>
/// The scooper executable copied with its libraries and content into a folder of its own, so a test
/// can change the content the game reads (it reads the content folder beside its binary).
/// </summary>
internal sealed class GameCopy : IDisposable
{
    private readonly TempFolder _folder;

    public GameCopy(string purpose)
    {
        _folder = new TempFolder(purpose);
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
            File.Copy(file, Path.Combine(_folder.Path, Path.GetFileName(file)));
        foreach (var folder in new[] { "content", "runtimes" })
            CopyTree(Path.Combine(AppContext.BaseDirectory, folder), _folder[folder]);
    }

    public string Executable => ScooperProcess.ExecutableIn(_folder.Path);

    /// <summary>A file of the copy's content, by its path under content/.</summary>
    public string ContentFile(string relative) => _folder[Path.Combine("content", relative)];

    /// <summary>Replaces the fields of the first component of <paramref name="type"/> on the root object <paramref name="objectName"/> of a scene.</summary>
    public void SetComponentFields(string scene, string objectName, string type, JsonObject fields)
    {
        string path = ContentFile($"Scenes/{scene}.json");
        JsonNode root = JsonNode.Parse(File.ReadAllText(path))!;
        JsonObject owner = root["scene"]!["objects"]!.AsArray().Single(o => (string?)o!["name"] == objectName)!.AsObject();
        JsonObject component = owner["components"]!.AsArray().First(c => (string?)c!["type"] == type)!.AsObject();
        component["fields"] = fields;
        File.WriteAllText(path, root.ToJsonString());
    }

    public void Dispose() => _folder.Dispose();

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
