using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Input;
using Scooper.Engine.Platform;
using Scooper.Engine.UI;
using Scooper.Game.Core;

namespace Scooper.Game.Tests.Harness;

/// <summary>
/// The game over its real content with nothing but the host swapped out: a temporary data folder, a
/// seeded random, a captured log, fingers driven by the test and a fixed frame time. Exceptions in
/// components and routines fail the test. <paramref name="extraContent"/> adds fixture files (content
/// path to JSON text) to a private copy of the content; <paramref name="clock"/> replaces the wall clock.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string _dataDir;
    private readonly string? _contentCopy;

    public GameHarness(ulong seed = 1, IReadOnlyDictionary<string, string>? extraContent = null, TimeProvider? clock = null)
    {
        _dataDir = Directory.CreateTempSubdirectory("scooper-harness-").FullName;
        string contentRoot = ShippedContent;
        if (extraContent is { Count: > 0 })
        {
            _contentCopy = Directory.CreateTempSubdirectory("scooper-content-").FullName;
            CopyFolder(ShippedContent, _contentCopy);
            foreach (var (path, json) in extraContent)
            {
                var file = Path.Combine(_contentCopy, path + ".json");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, json);
            }
            contentRoot = _contentCopy;
        }

        GameContent.RegisterTypes();
        Session = EngineSession.Start(new SessionOptions
        {
            ContentRoot = contentRoot,
            DataDir = _dataDir,
            Seed = seed,
            ConsoleLog = null,
            RethrowExceptions = true,
            Clock = clock,
        });
        Log.AddSink(LogLines);
        Fingers.Source = FingerScript;
    }

    /// <summary>The content the build copies next to the test assembly.</summary>
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public EngineSession Session { get; }

    public Runtime Runtime => Session.Runtime;

    public MemoryLogSink LogLines { get; } = new();

    public ScriptedFingerSource FingerScript { get; } = new();

    public string DataDir => _dataDir;

    /// <summary>Game seconds since the runtime started.</summary>
    public double Time => Runtime.Time.Time;

    /// <summary>Replaces the scene at once, as the host does with the start scene.</summary>
    public void LoadScene(string name)
    {
        int index = Runtime.Scenes.IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene '{name}' in the build list ({string.Join(", ", Runtime.Scenes.Names)}).", nameof(name));
        Runtime.Scenes.LoadNow(index);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Runs whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds) => Frames(FramesIn(seconds));

    public static int FramesIn(float seconds) => (int)MathF.Ceiling(seconds / FrameTime - 1e-3f);

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame; fails naming <paramref name="what"/>.</summary>
    public void AdvanceUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int limit = FramesIn(maxSeconds);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Runtime.Frame(FrameTime);
        }
        if (!condition()) throw new TimeoutException($"'{what}' did not happen within {maxSeconds} s of game time (now {Time:0.00} s).");
    }

    /// <summary>A finger taps the point: down in one frame, up in the next, whatever is there.</summary>
    public void Tap(Vector2 screenPoint)
    {
        FingerScript.Press(0, screenPoint);
        FingerScript.Release(0);
        Frames(2);
    }

    /// <summary>A finger taps the button's centre; fails when something covers it or it can't click.</summary>
    public void Click(UiButton button)
    {
        var centre = button.ScreenRect.Center;
        var hit = UiInputRouter.ButtonAt(centre);
        if (hit != button)
        {
            string why = !button.CanClick ? "it can't be clicked now" : hit is null ? "something drawn over it takes the finger" : $"'{hit.SceneObject.Name}' lies over it";
            throw new InvalidOperationException($"Button '{button.SceneObject.Name}' can't be tapped: {why}.");
        }
        Tap(centre);
    }

    public void ClickNamed(string path) => Click(Button(path));

    public UiButton Button(string path) => Get<UiButton>(path);

    /// <summary>The first <typeparamref name="T"/> on the object at "Root/Child/..." in the scene, active or not.</summary>
    public T Get<T>(string path) where T : Component =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    public SceneObject Object(string path)
    {
        var parts = path.Split('/');
        var root = Runtime.Scene.Roots.FirstOrDefault(r => r.Name == parts[0])
            ?? throw new InvalidOperationException($"Scene '{Runtime.Scene.Name}' has no root '{parts[0]}'.");
        var t = root.Transform;
        for (int i = 1; i < parts.Length; i++)
            t = t.Find(parts[i]) ?? throw new InvalidOperationException($"'{string.Join('/', parts[..i])}' has no child '{parts[i]}'.");
        return t.Owner;
    }

    public bool Logged(string text) => LogLines.Contains(text);

    public int LogCount(string text) => LogLines.Entries.Count(e => e.Text == text);

    public FlowScript Flow() => new(this);

    public void Dispose()
    {
        // Destroyed objects drop out of every cached lookup; abandoned ones would not.
        foreach (var root in Runtime.Scene.Roots.ToArray())
        {
            try
            {
                Objects.DestroyNow(root);
            }
            catch (InvalidOperationException)
            {
                // A component that fails while the scene is torn down has nothing left to report to.
            }
        }
        Session.Dispose();
        Log.ClearSinks();
        Fingers.Source = null;
        TryDelete(_dataDir);
        if (_contentCopy is not null) TryDelete(_contentCopy);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A stray handle on Windows; the temp folder is cleaned up by the system.
        }
    }
}
