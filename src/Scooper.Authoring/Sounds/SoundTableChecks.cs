using System.Text.Json;
using Scooper.Engine.Audio;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Game.Audio;

namespace Scooper.Authoring.Sounds;

/// <summary>
/// What the loader cannot see about sounds: a stored call that asks a <see cref="SoundManager"/> for a
/// sound its table does not have (one it names in its own file, or, by "find", the one of each scene
/// that has one), a sound whose clip has no readable WAV file, and a volume or pitch outside what a
/// source takes.
/// </summary>
internal static class SoundTableChecks
{
    private static readonly string[] ByName =
    [
        nameof(SoundManager.Play), nameof(SoundManager.PlayOne), nameof(SoundManager.Stop), nameof(SoundManager.Pause), nameof(SoundManager.UnPause),
    ];

    public static List<ContentError> Check(ContentLibrary library)
    {
        var errors = new List<ContentError>();
        var tables = new List<(string Scene, SoundManager Manager)>();
        var found = new List<(string File, JsonElement Call, string Path)>();
        foreach (var path in ContentValidator.ContentFiles(library.Root))
        {
            var file = path + ".json";
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(library.Root, file)));
            }
            catch (JsonException)
            {
                continue; // the loader reports it
            }
            using (document)
            {
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object) continue;
                if (root.TryGetProperty("scene", out var scene) && scene.ValueKind == JsonValueKind.Object
                    && scene.TryGetProperty("objects", out var objects))
                {
                    // A scene is built anew on every load, so it is loaded once for both checks.
                    var scenePrefab = new Lazy<Template?>(() => Loaded(library, path));
                    CheckFile(library, path, scenePrefab, objects, "$.scene.objects", found, errors);
                    if (scenePrefab.Value is { } loaded)
                        foreach (var r in loaded.Roots)
                            foreach (var manager in r.GetComponentsInChildren<SoundManager>(includeInactive: true))
                                tables.Add((path, manager));
                }
                else if (root.TryGetProperty("template", out var template))
                    CheckFile(library, path, new Lazy<Template?>(() => Loaded(library, path)), template, "$.template", found, errors);
                else if (root.TryGetProperty("fields", out var fields))
                    Walk(fields, "$.fields", [], found.Add, file, (_, _) => { });
            }
        }
        foreach (var (file, call, callPath) in found) CheckFound(file, call, callPath, tables, errors);
        return errors;
    }

    /// <summary>A call by "find" plays from the table of whichever scene it runs in: every scene with a SoundManager must have its sound.</summary>
    private static void CheckFound(string file, JsonElement call, string callPath, List<(string Scene, SoundManager Manager)> tables, List<ContentError> errors)
    {
        var method = call.GetProperty("method").GetString();
        var name = call.GetProperty("arg").GetString()!;
        var argPath = JsonPaths.Property(callPath, "arg");
        if (tables.Count == 0) errors.Add(new ContentError(file, argPath, $"{method}: no scene has a SoundManager to play '{name}'"));
        foreach (var (scene, manager) in tables)
            if (!manager.sounds.Any(s => s.Name == name))
                errors.Add(new ContentError(file, argPath, $"{method}: the SoundManager of scene '{scene}' has no sound '{name}' (names match exactly)"));
    }

    private static Template? Loaded(ContentLibrary library, string path)
    {
        try
        {
            return library.Load(path) as Template;
        }
        catch (ContentException)
        {
            return null; // the loader reports what is wrong with the file
        }
    }

    private static void CheckFile(ContentLibrary library, string path, Lazy<Template?> prefab, JsonElement objects, string jsonPath,
        List<(string File, JsonElement Call, string Path)> found, List<ContentError> errors)
    {
        var file = path + ".json";
        var calls = new List<(JsonElement Call, string Path)>();
        Walk(objects, jsonPath, calls, found.Add, file, (entry, entryPath) => CheckTable(library, file, entry, entryPath, errors));
        if (calls.Count == 0 || prefab.Value is not { } loaded) return;
        foreach (var (call, callPath) in calls)
        {
            if (Target(loaded, call.GetProperty("target").GetString()!) is not SoundManager manager) continue;
            var name = call.GetProperty("arg").GetString()!;
            if (!manager.sounds.Any(s => s.Name == name))
                errors.Add(new ContentError(file, JsonPaths.Property(callPath, "arg"),
                    $"{call.GetProperty("method").GetString()}: the SoundManager at '{call.GetProperty("target").GetString()}' has no sound '{name}' (names match exactly)"));
        }
    }

    /// <summary>Every stored call by name with a string argument, by target or by find, and every component entry, depth first.</summary>
    private static void Walk(JsonElement json, string path, List<(JsonElement, string)> calls, Action<(string, JsonElement, string)> found,
        string file, Action<JsonElement, string> component)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Object:
                if (IsCallByName(json))
                {
                    if (json.TryGetProperty("find", out var find)) { if (FindsSoundManager(find)) found((file, json.Clone(), path)); }
                    else calls.Add((json, path));
                }
                if (json.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && json.TryGetProperty("fields", out _))
                    component(json, path);
                foreach (var property in json.EnumerateObject()) Walk(property.Value, JsonPaths.Property(path, property.Name), calls, found, file, component);
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in json.EnumerateArray()) Walk(item, JsonPaths.Index(path, i++), calls, found, file, component);
                break;
        }
    }

    private static bool IsCallByName(JsonElement json) =>
        (json.TryGetProperty("target", out var target) && target.ValueKind == JsonValueKind.String
            || json.TryGetProperty("find", out var find) && find.ValueKind == JsonValueKind.String)
        && json.TryGetProperty("method", out var method) && method.ValueKind == JsonValueKind.String && ByName.Contains(method.GetString())
        && json.TryGetProperty("arg", out var arg) && arg.ValueKind == JsonValueKind.String
        && (!json.TryGetProperty("argKind", out var kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() == "string");

    private static bool FindsSoundManager(JsonElement find) =>
        ContentTypes.Resolve(find.GetString()!, out _) is { } type && typeof(SoundManager).IsAssignableFrom(type);

    /// <summary>The component a stored call's target names, as the loader finds it: "Path" is the first component there, "Path:Type" the first of that type.</summary>
    private static Component? Target(Template loaded, string reference)
    {
        int colon = reference.LastIndexOf(':');
        var type = colon < 0 ? typeof(Component) : ContentTypes.Resolve(reference[(colon + 1)..], out _);
        if (type is null) return null;
        var owner = loaded.FindByPath(colon < 0 ? reference : reference[..colon]);
        return owner is null ? null : owner.GetComponent(type);
    }

    /// <summary>Each sound of a <see cref="SoundManager"/> entry needs a clip whose WAV file is there and decodes.</summary>
    private static void CheckTable(ContentLibrary library, string file, JsonElement entry, string entryPath, List<ContentError> errors)
    {
        if (entry.GetProperty("type").GetString() is not { } typeName
            || ContentTypes.Resolve(typeName, out _) is not { } type || !typeof(SoundManager).IsAssignableFrom(type)) return;
        if (!entry.GetProperty("fields").TryGetProperty(nameof(SoundManager.sounds), out var sounds) || sounds.ValueKind != JsonValueKind.Array) return;
        var soundsPath = JsonPaths.Property(JsonPaths.Property(entryPath, "fields"), nameof(SoundManager.sounds));
        int i = 0;
        foreach (var sound in sounds.EnumerateArray())
        {
            var soundPath = JsonPaths.Index(soundsPath, i++);
            if (sound.ValueKind != JsonValueKind.Object) continue;
            string name = sound.TryGetProperty(nameof(Sound.Name), out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            CheckRange(sound, soundPath, nameof(Sound.Volume), name, 0f, 1f, file, errors);
            CheckRange(sound, soundPath, nameof(Sound.Pitch), name, 0.1f, 3f, file, errors);
            var clipPath = JsonPaths.Property(soundPath, nameof(Sound.Clip));
            if (!sound.TryGetProperty(nameof(Sound.Clip), out var clipRef) || clipRef.ValueKind == JsonValueKind.Null)
            {
                errors.Add(new ContentError(file, clipPath, $"sound '{name}' has no clip"));
                continue;
            }
            if (clipRef.ValueKind != JsonValueKind.String) continue;
            if (ClipProblem(library, clipRef.GetString()!) is { } problem)
                errors.Add(new ContentError(file, clipPath, $"sound '{name}' can't be played: {problem}"));
        }
    }

    /// <summary>The ranges a sound's source takes; a pitch of 0 or less would stop the scene from starting.</summary>
    private static void CheckRange(JsonElement sound, string soundPath, string field, string name, float low, float high, string file, List<ContentError> errors)
    {
        if (!sound.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Number) return;
        double number = value.GetDouble();
        if (number < low || number > high)
            errors.Add(new ContentError(file, JsonPaths.Property(soundPath, field), $"sound '{name}' has {field} {value.GetRawText()}, outside {low} to {high}"));
    }

    private static string? ClipProblem(ContentLibrary library, string clipPath)
    {
        SoundClip clip;
        try
        {
            clip = library.LoadAsset<SoundClip>(clipPath);
        }
        catch (Exception e) when (e is ContentException or InvalidCastException or ArgumentException)
        {
            return null; // a missing or wrong asset is the loader's to report
        }
        try
        {
            clip.Decode();
            return null;
        }
        catch (ContentException e)
        {
            return e.Errors[0].Reason;
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    }
}
