using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Scooper.Engine.Physics;

/// <summary>
/// Ray casts and sphere overlaps against the world as the last step left it. They see colliders on the
/// layers in the mask, skip triggers unless asked, and never see bodies with collision detection off.
/// </summary>
internal sealed class SceneQueries
{
    private readonly PhysicsWorld _world;
    private readonly DynamicTree.RayCastFilterPre _accept;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _mask;
    private bool _triggers;

    public SceneQueries(PhysicsWorld world)
    {
        _world = world;
        _accept = Accepts;
    }

    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out RayHit hit)
    {
        hit = default;
        if (!IsFinite(origin)) throw new ArgumentException($"Ray origin {origin} is not finite.", nameof(origin));
        if (!IsFinite(direction) || direction.LengthSquared() < 1e-12f)
            throw new ArgumentException($"Ray direction {direction} must be finite and not zero.", nameof(direction));
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The ray length must be zero or more.");
        var jitter = _world.PrepareForQuery();
        if (jitter is null) return false;
        var dir = Vector3.Normalize(direction);
        _mask = layerMask;
        _triggers = includeTriggers;
        bool found = jitter.DynamicTree.RayCast(origin, dir, maxDistance, _accept, null, out var proxy, out var normal, out float distance);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RayHit(shape.Collider, origin + dir * distance, Vector3.Normalize(normal), distance);
        return true;
    }

    public int FindInSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!IsFinite(center)) throw new ArgumentException($"Sphere centre {center} is not finite.", nameof(center));
        if (!float.IsFinite(radius) || radius < 0f)
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The sphere radius must be zero or more.");
        results.Clear();
        var jitter = _world.PrepareForQuery();
        if (jitter is null) return 0;
        _mask = layerMask;
        _triggers = includeTriggers;
        var extent = new Vector3(radius);
        var box = new JBoundingBox(center - extent, center + extent);
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        jitter.DynamicTree.Query(ref sink, box);
        JVector at = center;
        foreach (var proxy in _candidates)
        {
            if (!Accepts(proxy)) continue;
            var shape = (ColliderShape)proxy;
            ShapeOverlap.WorldPose(shape, out var position, out var orientation);
            if (ShapeOverlap.SphereAgainst(shape.Primitive, position, orientation, at, radius)) results.Add(shape.Collider);
        }
        _candidates.Clear();
        results.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        return results.Count;
    }

    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Home: { } home } shape
        && (_triggers || !shape.IsTrigger)
        && home.Body is not { collides: false }
        && (_mask & (1 << shape.Layer)) != 0;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
