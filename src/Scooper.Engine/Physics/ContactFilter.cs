using Jitter2.Collision;

namespace Scooper.Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter may touch: never triggers (the trigger pass handles those), never a
/// body with collision detection off, and only layers that collide.
/// </summary>
internal sealed class ContactFilter(PhysicsLayerTable layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        var ha = a.Home;
        var hb = b.Home;
        if (ha is null || hb is null || !ha.Detect || !hb.Detect) return false;
        return layers.CollidesUnchecked(a.Layer, b.Layer);
    }
}
