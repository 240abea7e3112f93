using Scooper.Engine.Core;
using Scooper.Engine.Routines;

namespace Scooper.Game.Tests.Harness;

/// <summary>
/// The game's scenes, read up front, handed to background loads only once <see cref="Release"/> is
/// called. A load then takes exactly as long as a test says, whatever the machine's speed.
/// </summary>
public sealed class HeldSceneSource : ISceneSource
{
    private readonly ISceneSource _inner;
    private readonly Dictionary<int, Template> _read = new();
    private readonly ManualResetEventSlim _released = new();
    private readonly ManualResetEventSlim _handedOut = new();

    public HeldSceneSource(ISceneSource inner, params int[] sceneIndices)
    {
        _inner = inner;
        foreach (var index in sceneIndices) _read[index] = inner.LoadScene(index);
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

    /// <summary>Lets held loads finish and waits until one has picked its scene up.</summary>
    public void Release()
    {
        _released.Set();
        if (!_handedOut.Wait(TimeSpan.FromSeconds(10)))
            throw new TimeoutException("No background load picked up its scene within 10 s of the release.");
        // The loader's task completes just after it returns the scene.
        Thread.Sleep(20);
    }
}
