using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Scooper.Engine.Physics;

/// <summary>
/// The overlap pass behind trigger events. Jitter never tests kinematic–static or kinematic–kinematic
/// pairs, so after each step every trigger queries the tree and tests its candidates exactly. A pair
/// counts when one side is a trigger, at least one side has a body, both detect collisions and their
/// layers collide. Pairs stand until a side moves: a trigger that kept still (asleep or static, and
/// untouched by code) is tested only against the shapes that moved, without a tree query, and its pairs
/// with still shapes are not looked at, so sleeping and static pairs cost nothing; a trigger that moved
/// tests every candidate exactly. Only the pairs of shapes that moved can end.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly ContactEvents _events;
    // Sized for a busy level up front, so play does not grow them.
    private readonly Dictionary<long, (ColliderShape A, ColliderShape B)> _pairs = new(PhysicsCapacities.Pairs, PairKeyComparer.Instance);
    private readonly List<long> _doubted = new(PhysicsCapacities.Pairs);
    private readonly HashSet<long> _found = new(PhysicsCapacities.Pairs, PairKeyComparer.Instance);
    private readonly List<(long Key, ColliderShape A, ColliderShape B)> _entered = new(PhysicsCapacities.Pairs);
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

    public int Count => _pairs.Count;

    public void Run(World world, List<ColliderShape> triggers, List<SimBody> bodies, List<SimBody> stirred)
    {
        bool cacheUsable = _layersVersion == _layers.Version;
        _layersVersion = _layers.Version;
        if (cacheUsable)
        {
            GatherMoving(bodies, stirred);
            foreach (var shape in _moving) _doubted.AddRange(shape.Overlaps);
        }
        else _doubted.AddRange(_pairs.Keys);
        var tree = world.DynamicTree;
        foreach (var t in triggers)
        {
            var home = t.Home!;
            if (!home.Detect) continue;
            if (cacheUsable && home.Quiet) RunStill(t, home);
            else RunMoving(tree, t, home);
        }
        foreach (long key in _doubted)
        {
            if (_found.Contains(key) || !_pairs.Remove(key, out var pair)) continue;
            pair.A.Overlaps.Remove(key);
            pair.B.Overlaps.Remove(key);
            _events.Raise(ContactKind.TriggerExited, key, pair.A, pair.B);
        }
        foreach (var (key, a, b) in _entered)
        {
            _pairs.Add(key, (a, b));
            a.Overlaps.Add(key);
            b.Overlaps.Add(key);
            _events.Raise(ContactKind.TriggerEntered, key, a, b);
        }
        _doubted.Clear();
        _found.Clear();
        _entered.Clear();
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

    /// <summary>The pair overlaps now; new pairs enter once the pass is done.</summary>
    private void Keep(long key, ColliderShape t, ColliderShape other)
    {
        if (!_found.Add(key) || _pairs.ContainsKey(key)) return;
        _entered.Add(t.Serial < other.Serial ? (key, t, other) : (key, other, t));
    }

    /// <summary>The shapes whose overlaps may have changed since the last pass, their boxes, and a box around them all.</summary>
    private void GatherMoving(List<SimBody> bodies, List<SimBody> stirred)
    {
        _moving.Clear();
        foreach (var home in bodies)
            if (!home.Quiet) _moving.AddRange(home.Shapes);
        foreach (var home in stirred)
            if (home.IsStatic) _moving.AddRange(home.Shapes);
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
            if (!_pairs.Remove(key, out var pair)) { shape.Overlaps.RemoveAt(shape.Overlaps.Count - 1); continue; }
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
