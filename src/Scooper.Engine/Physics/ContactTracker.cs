using Jitter2;
using Jitter2.Dynamics;

namespace Scooper.Engine.Physics;

/// <summary>
/// Collision begin and end for pairs of solid colliders. Jitter reports contacts per shape pair (one
/// shape per collider here) on each body involved; this keeps one entry per collider pair. Jitter also
/// drops contacts without telling (removed shapes, motion-type switches, removed contacts), so every
/// tracked pair is checked against the world after each step and a missing one ends.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<ulong, ColliderShape> _byShapeId;
    private readonly ContactEvents _events;
    private readonly Dictionary<long, (ColliderShape A, ColliderShape B)> _touching = new(PhysicsCapacities.Pairs, PairKeyComparer.Instance);
    private readonly List<long> _gone = new(PhysicsCapacities.Pairs);

    public ContactTracker(Dictionary<ulong, ColliderShape> byShapeId, ContactEvents events)
    {
        _byShapeId = byShapeId;
        _events = events;
        OnBegin = Begin;
        OnEnd = End;
    }

    public Action<Arbiter> OnBegin { get; }

    public Action<Arbiter> OnEnd { get; }

    public int Count => _touching.Count;

    private void Begin(Arbiter arbiter)
    {
        if (!Resolve(arbiter, out var a, out var b)) return;
        long key = ColliderShape.PairKey(a, b);
        if (!_touching.TryAdd(key, (a, b))) return;
        a.Touches.Add(key);
        b.Touches.Add(key);
        _events.Raise(ContactKind.CollisionBegan, key, a, b);
    }

    private void End(Arbiter arbiter)
    {
        if (!Resolve(arbiter, out var a, out var b)) return;
        Forget(ColliderShape.PairKey(a, b), leaving: null);
    }

    /// <summary>Ends every tracked pair whose contact no longer exists in <paramref name="world"/>.</summary>
    public void Validate(World world)
    {
        foreach (var (key, (a, b)) in _touching)
        {
            ulong lo = Math.Min(a.ShapeId, b.ShapeId), hi = Math.Max(a.ShapeId, b.ShapeId);
            if (!world.GetArbiter(lo, hi, out _)) _gone.Add(key);
        }
        foreach (var key in _gone) Forget(key, leaving: null);
        _gone.Clear();
    }

    /// <summary>The shape leaves the world: its pairs end, reported to the other side only.</summary>
    public void Purge(ColliderShape shape)
    {
        while (shape.Touches.Count > 0) Forget(shape.Touches[^1], shape);
    }

    private void Forget(long key, ColliderShape? leaving)
    {
        if (!_touching.Remove(key, out var pair)) return;
        pair.A.Touches.Remove(key);
        pair.B.Touches.Remove(key);
        _events.Raise(ContactKind.CollisionEnded, key, pair.A, pair.B, leaving);
    }

    private bool Resolve(Arbiter arbiter, out ColliderShape a, out ColliderShape b)
    {
        var key = arbiter.Handle.Data.Key;
        if (_byShapeId.TryGetValue(key.Key1, out a!) && _byShapeId.TryGetValue(key.Key2, out b!)) return true;
        b = null!;
        return false;
    }
}
