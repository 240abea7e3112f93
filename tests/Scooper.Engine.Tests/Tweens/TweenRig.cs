using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Tweens;

// Not ".Tweens": that namespace would hide the Tweens shortcuts.
namespace Scooper.Engine.Tests.Tweens;

/// <summary>A runtime with one object to tween, driven in fixed frames.</summary>
internal sealed class TweenRig
{
    public const float Dt = 0.05f;

    public TweenRig()
    {
        Runtime = StandardRuntime.Create(rethrowExceptions: true);
        Object = new SceneObject("tweened");
    }

    public Runtime Runtime { get; }

    public SceneObject Object { get; }

    public Transform Transform => Object.Transform;

    public TweenService Service => (TweenService)Runtime.Tweens!;

    /// <summary>Runs whole frames of <see cref="Dt"/> covering this many seconds.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) Runtime.Frame(Dt);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
