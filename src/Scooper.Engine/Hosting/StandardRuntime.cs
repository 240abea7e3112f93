using Scooper.Engine.Core;
using Scooper.Engine.Input;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Tweens;

namespace Scooper.Engine.Hosting;

/// <summary>A runtime with the engine's own systems: a physics world, the tween service and finger input.</summary>
public static class StandardRuntime
{
    /// <summary>In <paramref name="services"/>, or where <see cref="Runtime()"/> puts one when null; the session becomes current.</summary>
    /// <param name="rethrowExceptions">Exceptions of callbacks and routines propagate (tests) instead of being logged.</param>
    public static Runtime Create(SessionServices? services = null, bool rethrowExceptions = false)
    {
        var runtime = services is null ? new Runtime() : new Runtime(services);
        runtime.RethrowExceptions = rethrowExceptions;
        runtime.Physics = new PhysicsWorld(runtime);
        runtime.Tweens = new TweenService(runtime);
        runtime.Input = new FingerInput(runtime.Time);
        return runtime;
    }
}
