using Scooper.Engine.Core;
using Scooper.Engine.Routines;

namespace Scooper.Game.Tests.Harness;

/// <summary>
/// The game's scenes, read up front, handed to background loads only once <see cref="Release"/> is
/// called. A load then takes exactly as long as a test says, whatever the machine's speed.
/// </summary>
public sealed class HeldSceneSource : ISceneSource
{
    private readonly SceneLibrary _scenes;
    private readonly ISceneSource _inner;
    private readonly Dictionary<int, Template> _read = new();
    private readonly ManualResetEventSlim _released = new();
    private readonly ManualResetEventSlim _handedOut = new();

    public HeldSceneSource(SceneLibrary scenes, params int[] sceneIndices)
    {
        _scenes = scenes;
        _inner = scenes.Source!;
        foreach (var index in sceneIndices) _read[index] = _inner.LoadScene(index);
    }

    public IReadOnlyList<string> SceneNames => _inner.SceneNames;

    public Template LoadScene(int buildIndex)
    {
        if (!_read.TryGetValue(buildIndex, out var scene)) return _inner.LoadScene(buildIndex);
        if (!_released.Wait(TimeSpan.FromSeconds(30)))
            throw new TimeoutException($"Scene {buildIndex} was held back for 30 s without a Release.");
        _handedOut.Set();
        return scene;
    }

    /// <summary>Lets held loads finish and waits until the running one has its scene in hand.</summary>
    public void Release()
    {
        _released.Set();
        if (!_handedOut.Wait(TimeSpan.FromSeconds(10)))
            throw new TimeoutException("No background load picked up its scene within 10 s of the release.");
        // The loader's task completes only after it returns the scene, on its own thread.
        if (!SpinWait.SpinUntil(() => _scenes.BackgroundLoad is not { Progress: < 0.9f }, TimeSpan.FromSeconds(10)))
            throw new TimeoutException("The background load did not finish within 10 s of handing out its scene.");
    }
}
