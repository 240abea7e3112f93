using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Scooper.Engine.Physics;

/// <summary>
/// The overlap pass behind trigger events. Jitter never tests kinematic–static or kinematic–kinematic
/// pairs, so after each step every trigger queries the tree and tests its candidates exactly. A pair
/// counts when one side is a trigger, at least one side has a body, both detect collisions and their
/// layers collide. Where neither side can have moved since the last pass (both asleep or static, and
/// untouched by code), the last result is reused instead of a new exact test.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly ContactEvents _events;
    private Dictionary<long, (ColliderShape A, ColliderShape B)> _previous = new(PairKeyComparer.Instance);
    private Dictionary<long, (ColliderShape A, ColliderShape B)> _current = new(PairKeyComparer.Instance);
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly PhysicsLayerTable _layers;
    private int _layersVersion = -1;

    public TriggerTracker(ContactEvents events, PhysicsLayerTable layers)
    {
        _events = events;
        _layers = layers;
    }

    public int Count => _previous.Count;

    public void Run(World world, List<ColliderShape> triggers)
    {
        bool cacheUsable = _layersVersion == _layers.Version;
        _layersVersion = _layers.Version;
        var tree = world.DynamicTree;
        foreach (var t in triggers)
        {
            var home = t.Home!;
            if (!home.Detect) continue;
            _candidates.Clear();
            var box = t.WorldBoundingBox;
            var sink = new ProxySink(_candidates);
            tree.Query(ref sink, box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not ColliderShape other || !Counts(t, home, other)) continue;
                var otherBox = other.WorldBoundingBox;
                if (JBoundingBox.Disjoint(box, otherBox)) continue;
                long key = ColliderShape.PairKey(t, other);
                bool overlapping = cacheUsable && home.Quiet && other.Home!.Quiet
                    ? _previous.ContainsKey(key)
                    : ShapeOverlap.Test(t, other);
                if (overlapping) _current[key] = t.Serial < other.Serial ? (t, other) : (other, t);
            }
        }
        foreach (var (key, (a, b)) in _previous)
        {
            if (_current.ContainsKey(key)) continue;
            a.Overlaps.Remove(key);
            b.Overlaps.Remove(key);
            _events.Raise(ContactKind.TriggerExited, key, a, b);
        }
        foreach (var (key, (a, b)) in _current)
        {
            if (_previous.ContainsKey(key)) continue;
            a.Overlaps.Add(key);
            b.Overlaps.Add(key);
            _events.Raise(ContactKind.TriggerEntered, key, a, b);
        }
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    /// <summary>The shape leaves the world: its overlaps exit, reported to the other side only.</summary>
    public void Purge(ColliderShape shape)
    {
        while (shape.Overlaps.Count > 0)
        {
            long key = shape.Overlaps[^1];
            if (!_previous.Remove(key, out var pair)) { shape.Overlaps.RemoveAt(shape.Overlaps.Count - 1); continue; }
            pair.A.Overlaps.Remove(key);
            pair.B.Overlaps.Remove(key);
            _events.Raise(ContactKind.TriggerExited, key, pair.A, pair.B, shape);
        }
    }

    private bool Counts(ColliderShape trigger, SimBody home, ColliderShape other)
    {
        if (ReferenceEquals(other, trigger)) return false;
        var otherHome = other.Home;
        if (otherHome is null || ReferenceEquals(otherHome, home) || !otherHome.Detect) return false;
        // Two triggers meet in both queries; keep the pair once.
        if (other.IsTrigger && other.Serial < trigger.Serial) return false;
        if (home.IsStatic && otherHome.IsStatic) return false;
        return _layers.CollidesUnchecked(trigger.Layer, other.Layer);
    }
}
