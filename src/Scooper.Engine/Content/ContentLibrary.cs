using System.Collections.Concurrent;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Content;

/// <summary>
/// Loads templates, scenes and assets from one content folder. Every template and asset is loaded once
/// and shared: all references to "Materials/Ground" are the same instance. Safe to use from several
/// threads; loads run one at a time.
/// </summary>
public sealed class ContentLibrary : IContentLookup
{
    public const string ScenesFolder = "Scenes";
    public const string ResourcesFolder = "Resources";

    private readonly object _gate = new();
    private readonly ConcurrentDictionary<string, Asset> _loaded = new(StringComparer.Ordinal);
    private LoadSession? _session;

    public ContentLibrary(string contentRoot, ContentOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        Files = new ContentPaths(contentRoot);
        Options = options ?? new ContentOptions();
    }

    /// <summary>The current session's library, which the game loads from; the host sets it at start-up.</summary>
    public static ContentLibrary Current
    {
        get => SessionServices.Current?.Find<ContentLibrary>() ?? throw new InvalidOperationException("No content library has been set.");
        set => SessionServices.Require().Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static bool HasCurrent => SessionServices.Current?.Find<ContentLibrary>() is not null;

    /// <summary>Every file of the content folder, JSON or not, goes through here.</summary>
    public ContentPaths Files { get; }

    /// <summary>Full path of the content folder.</summary>
    public string Root => Files.Root;

    public ContentOptions Options { get; }

    private enum Accept
    {
        TemplateOrAsset,
        Scene,
        Any,
    }

    public Template LoadTemplate(string path) => (Template)Load(path, typeof(Template), Accept.TemplateOrAsset);

    public T LoadAsset<T>(string path) where T : Asset => (T)Load(path, typeof(T), Accept.TemplateOrAsset);

    /// <summary>A template, asset or scene, whichever the file holds. Scenes are built anew on each call.</summary>
    public Asset Load(string path) => Load(path, typeof(Asset), Accept.Any);

    /// <summary>The prototypes of Scenes/<paramref name="name"/>, built anew on each call.</summary>
    public Template LoadScene(string name) => (Template)Load(ScenesFolder + "/" + name, typeof(Template), Accept.Scene);

    /// <summary>A template under Resources/, e.g. "Levels/Level01".</summary>
    public Template LoadResourceTemplate(string path) => LoadTemplate(ResourcesFolder + "/" + path);

    public T LoadResource<T>(string path) where T : Asset => LoadAsset<T>(ResourcesFolder + "/" + path);

    /// <summary>Names of the templates in a Resources folder, e.g. "Levels", sorted by file name.</summary>
    public IReadOnlyList<string> ListResources(string folder)
    {
        ContentPaths.Check(folder, nameof(folder));
        var directory = Path.Combine(Root, ResourcesFolder, folder);
        if (!Directory.Exists(directory)) return [];
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(directory, "*" + ContentPaths.Extension))
        {
            // An unreadable file is listed so that loading it reports what is wrong.
            var kind = ContentDocument.Peek(file);
            if (kind is null or ContentKind.Template) names.Add(Path.GetFileNameWithoutExtension(file));
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public bool Exists(string path) => ContentPaths.ContentPathProblem(path) is null && File.Exists(FullPathOf(path));

    /// <summary>A template for a play check: it joins the load running, whose errors then hold what is wrong with it.</summary>
    Template? IContentLookup.TemplateAt(string contentPath)
    {
        if (!Exists(contentPath)) return null;
        try
        {
            return LoadTemplate(contentPath);
        }
        catch (ContentException e)
        {
            // A file of the wrong kind is refused after its load; that refusal belongs to the running load too.
            if (_session is { } running)
                foreach (var error in e.Errors)
                    if (!running.Errors.Contains(error)) running.Errors.Add(error);
            return null;
        }
    }

    /// <summary>content/ beside the running binary, else the first content/ with scenes.json from the current directory up.</summary>
    public static string FindContentRoot() => FindContentRoot(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    internal static string FindContentRoot(string binaryDirectory, string startDirectory)
    {
        var beside = Path.Combine(binaryDirectory, "content");
        if (File.Exists(Path.Combine(beside, ContentSceneSource.ListFile))) return beside;
        for (var dir = new DirectoryInfo(startDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ContentSceneSource.ListFile))) return candidate;
        }
        throw new DirectoryNotFoundException($"No content folder with {ContentSceneSource.ListFile} beside {binaryDirectory} or above {startDirectory}.");
    }

    internal string FullPathOf(string path) => Files.FullPathOf(path);

    private Asset Load(string path, Type wanted, Accept accept)
    {
        ContentPaths.Check(path, nameof(path));
        if (accept != Accept.Scene && _loaded.TryGetValue(path, out var cached)) return Checked(cached, path, wanted);
        lock (_gate)
        {
            // A load hook that loads more content joins the load that is running.
            if (_session is { } running) return LoadWithin(running, path, wanted, accept);
            // Another thread may have loaded it while this one waited.
            if (accept != Accept.Scene && _loaded.TryGetValue(path, out cached)) return Checked(cached, path, wanted);
            var session = new LoadSession();
            _session = session;
            try
            {
                var result = LoadFile(session, path, accept);
                if (session.Errors.Count == 0) RunLoadHooks(session);
                if (session.Errors.Count > 0) throw new ContentException(session.Errors);
                foreach (var (loadedPath, asset) in session.Pending) _loaded[loadedPath] = asset;
                return Checked(result!, path, wanted);
            }
            finally
            {
                _session = null;
            }
        }
    }

    private Asset LoadWithin(LoadSession session, string path, Type wanted, Accept accept)
    {
        if (accept != Accept.Scene && session.Pending.TryGetValue(path, out var pending)) return Checked(pending, path, wanted);
        int before = session.Errors.Count;
        var result = LoadFile(session, path, accept);
        if (session.Errors.Count > before) throw new ContentException(session.Errors.GetRange(before, session.Errors.Count - before));
        return Checked(result!, path, wanted);
    }

    private Asset? LoadFile(LoadSession session, string path, Accept accept)
    {
        var file = ContentPaths.FileOf(path);
        if (!File.Exists(FullPathOf(path)))
        {
            session.Errors.Add(new ContentError(file, JsonPaths.Root, "no such content file"));
            return null;
        }
        var (asset, kind) = ReadFile(session, path, allowScene: accept != Accept.TemplateOrAsset);
        if (kind == ContentKind.Scene && accept == Accept.TemplateOrAsset)
            session.Errors.Add(new ContentError(file, JsonPaths.Root, "expected a template or asset, found a scene"));
        if (kind is { } found && found != ContentKind.Scene && accept == Accept.Scene)
            session.Errors.Add(new ContentError(file, JsonPaths.Root, $"expected a scene, found {(found == ContentKind.Template ? "a template" : "an asset")}"));
        return asset;
    }

    private static Asset Checked(Asset asset, string path, Type wanted) =>
        wanted.IsInstanceOfType(asset)
            ? asset
            : throw new ContentException([new ContentError(ContentPaths.FileOf(path), JsonPaths.Root, $"expected a {wanted.Name}, found a {asset.GetType().Name}")]);

    /// <summary>An asset that a field of another file refers to; errors about the reference go to that file.</summary>
    private Asset? Resolve(LoadSession session, string path, ReadContext from, string jsonPath)
    {
        if (ContentPaths.ContentPathProblem(path) is { } problem)
        {
            from.Fail(jsonPath, problem);
            return null;
        }
        if (_loaded.TryGetValue(path, out var asset) || session.Pending.TryGetValue(path, out asset)) return asset;
        if (session.Unreadable.Contains(path)) return null;
        if (!File.Exists(FullPathOf(path)))
        {
            from.Fail(jsonPath, $"no content file '{ContentPaths.FileOf(path)}'");
            return null;
        }
        var (read, kind) = ReadFile(session, path, allowScene: false);
        if (kind == ContentKind.Scene) from.Fail(jsonPath, $"'{path}' is a scene; scenes are loaded by name, not referred to");
        return read;
    }

    /// <summary>Reads one file into the session; the kind is null when the file has none.</summary>
    private (Asset? Asset, ContentKind? Kind) ReadFile(LoadSession session, string path, bool allowScene)
    {
        var file = ContentPaths.FileOf(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FullPathOf(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.Errors.Add(new ContentError(file, JsonPaths.Root, $"can't read the file: {e.Message}"));
            session.Unreadable.Add(path);
            return (null, null);
        }
        using var document = ContentDocument.Parse(bytes, file, session.Errors);
        var classified = document is null ? null : ContentDocument.Classify(document.RootElement, file, session.Errors);
        if (classified is not { } found)
        {
            session.Unreadable.Add(path);
            return (null, null);
        }
        if (found.Kind == ContentKind.Scene && !allowScene) return (null, ContentKind.Scene);

        ReadContext cx = null!;
        cx = new ReadContext(file, session.Errors, Options, (assetPath, jsonPath) => Resolve(session, assetPath, cx, jsonPath)) { Lookup = this };
        var asset = found.Kind switch
        {
            ContentKind.Template => ContentBodyReader.ReadTemplate(session, cx, path, found.Body),
            ContentKind.Scene => ContentBodyReader.ReadScene(cx, path, found.Body),
            _ => ContentBodyReader.ReadAsset(session, cx, path, found.Body),
        };
        if (asset is null) session.Unreadable.Add(path);
        return (asset, found.Kind);
    }

    private void RunLoadHooks(LoadSession session)
    {
        // Hooks may load more content, which appends to the list.
        for (int i = 0; i < session.Hooked.Count; i++)
        {
            var asset = session.Hooked[i];
            try
            {
                ((IContentLoaded)asset).OnContentLoaded(Files);
            }
            catch (ContentException e)
            {
                session.Errors.AddRange(e.Errors);
            }
            catch (Exception e)
            {
                session.Errors.Add(new ContentError(ContentPaths.FileOf(asset.ContentPath), JsonPaths.Root, $"{asset.GetType().Name} rejected its fields: {e.Message}"));
            }
        }
    }
}
