namespace Scooper.Engine.Core;

/// <summary>Where scene files come from: names in build order and a thread-safe loader.</summary>
public interface ISceneSource
{
    IReadOnlyList<string> SceneNames { get; }

    /// <summary>Reads and builds the prototypes of a scene; must not touch the live scene.</summary>
    Template LoadScene(int buildIndex);
}

/// <summary>A scene being loaded in the background; it replaces the current scene once allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, Task<Template> loading)
    {
        BuildIndex = buildIndex;
        Loading = loading;
    }

    public int BuildIndex { get; }

    internal Task<Template> Loading { get; }

    /// <summary>While false a finished load waits at progress 0.9.</summary>
    public bool AllowActivation { get; set; }

    public bool IsDone { get; internal set; }

    /// <summary>0 to 0.9 while loading or held back, 1 once the scene has replaced the old one.</summary>
    public float Progress => IsDone ? 1f : Loading.IsCompleted ? 0.9f : 0f;
}

/// <summary>Loads scenes by build index or name; a load replaces every object not marked to survive.</summary>
public sealed class SceneLibrary
{
    private readonly Runtime _runtime;
    private int _pendingIndex = -1;
    private SceneLoadOperation? _background;

    internal SceneLibrary(Runtime runtime) => _runtime = runtime;

    public ISceneSource? Source { get; set; }

    /// <summary>The background load not yet applied, if any.</summary>
    public SceneLoadOperation? BackgroundLoad => _background;

    /// <summary>
    /// Background loads read the scene on the calling thread instead, so fixed-step runs reach the
    /// same frame whatever the machine's speed. Activation is still held back as usual.
    /// </summary>
    public bool LoadOnCallingThread { get; set; }

    public IReadOnlyList<string> Names => Source?.SceneNames ?? Array.Empty<string>();

    /// <summary>The build index of a scene by exact name, else by name ignoring case (for the command line); -1 if none.</summary>
    public int IndexOf(string name)
    {
        var names = Names;
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>Replaces the scene at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingIndex = buildIndex;
    }

    public void Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}' in the build list.", nameof(name));
        Load(index);
    }

    /// <summary>Replaces the scene at once; used at start-up, before the first frame.</summary>
    public void LoadNow(int buildIndex)
    {
        CheckIndex(buildIndex);
        Activate(Source!.LoadScene(buildIndex), buildIndex);
    }

    public SceneLoadOperation LoadInBackground(int buildIndex)
    {
        CheckIndex(buildIndex);
        var source = Source!;
        var loading = LoadOnCallingThread ? LoadNowAsTask(source, buildIndex) : Task.Run(() => source.LoadScene(buildIndex));
        var op = new SceneLoadOperation(buildIndex, loading);
        _background = op;
        return op;
    }

    private static Task<Template> LoadNowAsTask(ISceneSource source, int buildIndex)
    {
        try
        {
            return Task.FromResult(source.LoadScene(buildIndex));
        }
        catch (Exception e)
        {
            return Task.FromException<Template>(e);
        }
    }

    /// <summary>
    /// Applies a finished load (<see cref="FrameStep.Destroy"/>, after deferred destruction). A load that
    /// failed throws its error here at once: nothing is left for the held-back activation to wait for.
    /// </summary>
    internal void ApplyPending()
    {
        if (_background is { } op && op.Loading.IsCompleted && (op.AllowActivation || op.Loading.IsFaulted))
        {
            _background = null;
            var template = op.Loading.GetAwaiter().GetResult();
            Activate(template, op.BuildIndex);
            op.IsDone = true;
        }
        if (_pendingIndex >= 0)
        {
            int index = _pendingIndex;
            _pendingIndex = -1;
            Activate(Source!.LoadScene(index), index);
        }
    }

    private void Activate(Template scene, int buildIndex)
    {
        var lifecycle = _runtime.Lifecycle;
        foreach (var root in _runtime.Scene.Roots.ToArray())
            if (!root.SurvivesSceneLoads) lifecycle.DestroyNow(root);
        _runtime.Scene.Name = Names[buildIndex];
        _runtime.Scene.BuildIndex = buildIndex;
        _runtime.InstantiateScene(scene);
        _runtime.RaiseSceneLoaded();
    }

    private void CheckIndex(int buildIndex)
    {
        if (Source is null) throw new InvalidOperationException("No scene source is set.");
        if (buildIndex < 0 || buildIndex >= Names.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {Names.Count} scenes.");
    }
}
