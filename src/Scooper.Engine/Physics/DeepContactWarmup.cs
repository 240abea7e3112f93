using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Scooper.Engine.Physics;

/// <summary>
/// Jitter's solver for deep overlaps makes its working buffers (some 35 KB) the first time a thread
/// meets one, which in play is whenever a box first sinks well into another. One made-up deep overlap
/// of two boxes (spheres never need that solver), tested on the stepping thread before its first step,
/// makes them there and then.
/// </summary>
internal static class DeepContactWarmup
{
    public static void Run()
    {
        var box = SupportPrimitives.CreateBox(new JVector(0.5f));
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, new JVector(0.3f, 0.1f, 0f), out _, out _, out _, out _);
    }
}
