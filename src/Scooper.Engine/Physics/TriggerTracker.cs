using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Scooper.Engine.Physics;

/// <summary>
/// The overlap pass behind trigger events. Jitter never tests kinematic–static or kinematic–kinematic
/// pairs, so after each step every trigger queries the tree and tests its candidates exactly. A pair
/// counts when one side is a trigger, at least one side has a body, both detect collisions and their
/// layers collide. A trigger that kept still (asleep or static, and untouched by code) keeps its pairs
/// with shapes that kept still and is tested only against the shapes that moved, so sleeping and static
/// pairs cost nothing; a trigger that moved tests every candidate exactly.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly ContactEvents _events;
    // Sized for a busy level up front, so play does not grow them; the two swap roles every pass.
    private Dictionary<long, (ColliderShape A, ColliderShape B)> _previous = new(PhysicsCapacities.Pairs, PairKeyComparer.Instance);
    private Dictionary<long, (ColliderShape A, ColliderShape B)> _current = new(PhysicsCapacities.Pairs, PairKeyComparer.Instance);
    private readonly List<IDynamicTreeProxy> _candidates = new(PhysicsCapacities.Shapes);
    private readonly List<ColliderShape> _moving = new(PhysicsCapacities.Shapes);
    private JBoundingBox[] _movingBoxes = new JBoundingBox[PhysicsCapacities.Shapes];
    private JBoundingBox _movingBounds;
    private readonly PhysicsLayerTable _layers;
    private int _layersVersion = -1;

    public TriggerTracker(ContactEvents events, PhysicsLayerTable layers)
    {
        _events = events;
        _layers = layers;
    }

    public int Count => _previous.Count;

    public void Run(World world, List<ColliderShape> triggers, List<SimBody> bodies, List<SimBody> statics)
    {
        bool cacheUsable = _layersVersion == _layers.Version;
        _layersVersion = _layers.Version;
        if (cacheUsable) GatherMoving(bodies, statics);
        var tree = world.DynamicTree;
        foreach (var t in triggers)
        {
            var home = t.Home!;
            if (!home.Detect) continue;
            if (cacheUsable && home.Quiet) RunStill(t, home);
            else RunMoving(tree, t, home);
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
        // Past the first size the two grow together, and with room to spare, rather than by turns.
        if (_current.EnsureCapacity(0) < _previous.Count) _current.EnsureCapacity(_previous.Count * 2);
    }

    /// <summary>A trigger that moved: every shape its box meets in the tree is a candidate.</summary>
    private void RunMoving(DynamicTree tree, ColliderShape t, SimBody home)
    {
        _candidates.Clear();
        var box = t.WorldBoundingBox;
        var sink = new ProxySink(_candidates);
        tree.Query(ref sink, box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape other || !Counts(t, home, other)) continue;
            if (JBoundingBox.Disjoint(box, other.WorldBoundingBox)) continue;
            if (ShapeOverlap.Test(t, other)) Keep(ColliderShape.PairKey(t, other), t, other);
        }
    }

    /// <summary>
    /// A trigger that kept still: its pairs with shapes that kept still stand as they were, so only the
    /// shapes that moved are tested, without a tree query.
    /// </summary>
    private void RunStill(ColliderShape t, SimBody home)
    {
        foreach (long key in t.Overlaps)
        {
            var pair = _previous[key];
            var other = ReferenceEquals(pair.A, t) ? pair.B : pair.A;
            if (other.Home!.Quiet) _current[key] = pair;
        }
        var box = t.WorldBoundingBox;
        if (_moving.Count == 0 || JBoundingBox.Disjoint(box, _movingBounds)) return;
        for (int i = 0; i < _moving.Count; i++)
        {
            if (JBoundingBox.Disjoint(box, _movingBoxes[i])) continue;
            var other = _moving[i];
            if (!Counts(t, home, other)) continue;
            if (ShapeOverlap.Test(t, other)) Keep(ColliderShape.PairKey(t, other), t, other);
        }
    }

    private void Keep(long key, ColliderShape t, ColliderShape other) => _current[key] = t.Serial < other.Serial ? (t, other) : (other, t);

    /// <summary>The shapes whose overlaps may have changed since the last pass, their boxes, and a box around them all.</summary>
    private void GatherMoving(List<SimBody> bodies, List<SimBody> statics)
    {
        _moving.Clear();
        foreach (var home in bodies)
            if (!home.Quiet) _moving.AddRange(home.Shapes);
        foreach (var home in statics)
            if (home.Stirred) _moving.AddRange(home.Shapes);
        if (_movingBoxes.Length < _moving.Count) _movingBoxes = new JBoundingBox[_moving.Count * 2];
        for (int i = 0; i < _moving.Count; i++)
        {
            _movingBoxes[i] = _moving[i].WorldBoundingBox;
            _movingBounds = i == 0 ? _movingBoxes[i] : JBoundingBox.CreateMerged(_movingBounds, _movingBoxes[i]);
        }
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
