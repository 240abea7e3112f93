using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;

namespace Scooper.Authoring;

/// <summary>
/// A scene started in a runtime of its own, as the game starts it, so the game's instance lookups find
/// its objects. Disposing destroys them, so no later lookup finds them instead of the next scene's.
/// </summary>
internal sealed class LiveScene : IDisposable
{
    private readonly Runtime _runtime;
    private readonly string _file;

    private LiveScene(Runtime runtime, string file)
    {
        _runtime = runtime;
        _file = file;
    }

    public static LiveScene Start(ContentLibrary library, SceneComponentEntry entry)
    {
        // The session that opened the library, so game code loads templates through it as it does in the game.
        var runtime = new Runtime(SessionServices.Require())
        {
            // Creation callbacks that throw stop the verb instead of leaving a half-made scene to work on.
            RethrowExceptions = true,
        };
        runtime.Scenes.Source = new ContentSceneSource(library);
        var scene = new LiveScene(runtime, entry.File.Name);
        try
        {
            runtime.Scenes.LoadNow(entry.BuildIndex);
        }
        catch (InvalidOperationException e)
        {
            scene.Dispose();
            throw VerbFailure.Failed($"{entry.File.Name}: the scene failed to start: {e.Message}");
        }
        catch
        {
            scene.Dispose();
            throw;
        }
        return scene;
    }

    /// <summary>The scene's one component of type T, active or not.</summary>
    public T Single<T>() where T : Component
    {
        _runtime.MakeCurrent();
        var found = Objects.FindAll<T>(includeInactive: true);
        return found.Count == 1
            ? found[0]
            : throw VerbFailure.Failed($"{_file}: the started scene has {found.Count} {typeof(T).Name} components, not one.");
    }

    public void Dispose()
    {
        _runtime.MakeCurrent();
        _runtime.RethrowExceptions = false;
        foreach (var root in _runtime.Scene.Roots.ToArray()) Objects.DestroyNow(root);
    }
}
