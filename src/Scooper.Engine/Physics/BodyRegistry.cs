using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Scooper.Engine.Core;

namespace Scooper.Engine.Physics;

/// <summary>
/// Where every collider lives: on the rigid body of its nearest enabled <see cref="PhysicsBody"/>, or
/// on a static body for its own object. Enabling queues a collider to find its home at the next flush
/// (a step or a query), so the order in which an object's components wake up does not matter; leaving
/// (disable, destroy, deactivate) takes effect at once and ends the collider's pairs for the other side.
/// </summary>
internal sealed class BodyRegistry
{
    private readonly PhysicsWorld _world;
    private readonly Dictionary<SceneObject, SimBody> _staticHomes = new();
    private readonly List<Collider> _homeless = new();
    private readonly List<SimBody> _changed = new();
    private readonly List<Collider> _found = new();
    private int _lastSerial;

    public BodyRegistry(PhysicsWorld world) => _world = world;

    /// <summary>Homes of <see cref="PhysicsBody"/> components, in creation order.</summary>
    public List<SimBody> Bodies { get; } = new();

    public List<SimBody> Statics { get; } = new();

    public List<ColliderShape> Shapes { get; } = new();

    public List<ColliderShape> Triggers { get; } = new();

    public Dictionary<ulong, ColliderShape> ByShapeId { get; } = new();

    public bool HasPendingWork => _homeless.Count > 0 || _changed.Count > 0;

    public void ColliderEnabled(Collider c)
    {
        if (c.Serial == 0) c.Serial = ++_lastSerial;
        c.Shape ??= new ColliderShape(c, c.CreatePrimitive(Vector3.Abs(c.Transform.LossyScale)));
        QueueHome(c);
    }

    public void ColliderDisabled(Collider c)
    {
        if (c.AwaitsHome)
        {
            c.AwaitsHome = false;
            _homeless.Remove(c);
        }
        if (c.Shape?.Home is not null) Detach(c.Shape);
    }

    /// <summary>An object moved in the hierarchy: colliders at and below it look for their body again.</summary>
    public void HierarchyMoved(SceneObject obj)
    {
        _found.Clear();
        obj.GetComponentsInChildren(includeInactive: false, _found);
        foreach (var c in _found)
            if (c.IsActiveAndEnabled) QueueHome(c);
        _found.Clear();
    }

    public SimBody BodyEnabled(PhysicsBody body, RigidBody rigid)
    {
        var home = new SimBody(_world, rigid, body.SceneObject, body);
        var (linear, angular) = body.TakeStoredVelocities();
        rigid.Velocity = linear;
        rigid.AngularVelocity = angular;
        body.Sim = home;
        Bodies.Add(home);
        MarkChanged(home);
        HierarchyMoved(body.SceneObject);
        return home;
    }

    public void BodyDisabled(PhysicsBody body)
    {
        if (body.Sim is not { } home) return;
        body.StoreVelocities(home.Rigid.Velocity, home.Rigid.AngularVelocity);
        while (home.Shapes.Count > 0)
        {
            var shape = home.Shapes[^1];
            Detach(shape);
            if (shape.Collider.IsActiveAndEnabled) QueueHome(shape.Collider);
        }
        body.Sim = null;
        Bodies.Remove(home);
        if (home.AwaitsRebuild) _changed.Remove(home);
        home.Rigid.World.Remove(home.Rigid);
    }

    /// <summary>Settles queued colliders into their homes and rebuilds the mass of changed bodies.</summary>
    public void Flush()
    {
        if (!HasPendingWork) return;
        _homeless.Sort(BySerial.Instance);
        foreach (var c in _homeless)
        {
            c.AwaitsHome = false;
            var shape = c.Shape!;
            try
            {
                var home = c.IsActiveAndEnabled ? FindHome(c) : null;
                if (ReferenceEquals(shape.Home, home))
                {
                    if (home is not null) Rebake(shape);
                    continue;
                }
                if (shape.Home is not null) Detach(shape);
                if (home is not null) Attach(shape, home);
            }
            catch (InvalidOperationException e)
            {
                _world.Runtime.ReportException(e, $"{c.GetType().Name} on '{c.Name}'");
            }
        }
        _homeless.Clear();
        foreach (var home in _changed)
        {
            home.AwaitsRebuild = false;
            Rebuild(home);
        }
        _changed.Clear();
    }

    /// <summary>Builds the shape again from its collider (fields, scale, placement under the body).</summary>
    public void Rebake(ColliderShape shape)
    {
        bool wasTrigger = shape.IsTrigger;
        Bake(shape);
        if (wasTrigger != shape.IsTrigger)
        {
            if (shape.IsTrigger) Triggers.Add(shape);
            else Triggers.Remove(shape);
            // A shape turning into a trigger keeps its contacts unless they are dropped.
            shape.Home!.DropContacts();
        }
        var home = shape.Home!;
        if (!home.IsStatic) home.Rigid.SetActivationState(true);
        MarkChanged(home);
    }

    public void MarkChanged(SimBody home)
    {
        home.Stir();
        if (home.AwaitsRebuild) return;
        home.AwaitsRebuild = true;
        _changed.Add(home);
    }

    private SimBody FindHome(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            foreach (var component in t.Owner.Components)
                if (component is PhysicsBody { Sim: { } home }) return home;
        return StaticHome(c.SceneObject);
    }

    private SimBody StaticHome(SceneObject obj)
    {
        if (_staticHomes.TryGetValue(obj, out var home)) return home;
        var rigid = JitterBodies.CreateStatic(_world.Jitter);
        home = new SimBody(_world, rigid, obj, body: null) { Fresh = false };
        _staticHomes[obj] = home;
        Statics.Add(home);
        return home;
    }

    private void Attach(ColliderShape shape, SimBody home)
    {
        _world.Runtime.Scene.NoteChange();
        shape.Home = home;
        try
        {
            Bake(shape);
        }
        catch (InvalidOperationException)
        {
            shape.Home = null;
            if (home.IsStatic && home.Shapes.Count == 0) RemoveStatic(home);
            throw;
        }
        home.Rigid.AddShape(shape, MassInertiaUpdateMode.Preserve);
        ReservePairs(shape, home);
        home.Shapes.Add(shape);
        Shapes.Add(shape);
        if (shape.IsTrigger) Triggers.Add(shape);
        ByShapeId[shape.ShapeId] = shape;
        if (!home.IsStatic) home.Rigid.SetActivationState(true);
        MarkChanged(home);
    }

    // Triggers and moving shapes meet more pairs at once than their lists start with; growing them
    // would allocate in play, on every level, as each level brings new shapes.
    private static void ReservePairs(ColliderShape shape, SimBody home)
    {
        if (shape.IsTrigger)
        {
            shape.Overlaps.EnsureCapacity(PhysicsCapacities.PairsPerTrigger);
        }
        else if (!home.IsStatic)
        {
            shape.Overlaps.EnsureCapacity(PhysicsCapacities.PairsPerMovingShape);
            shape.Touches.EnsureCapacity(PhysicsCapacities.PairsPerMovingShape);
        }
    }

    private void Detach(ColliderShape shape)
    {
        _world.Runtime.Scene.NoteChange();
        var home = shape.Home!;
        _world.Contacts.Purge(shape);
        _world.Overlaps.Purge(shape);
        home.Rigid.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        home.Shapes.Remove(shape);
        Shapes.Remove(shape);
        if (shape.IsTrigger) Triggers.Remove(shape);
        ByShapeId.Remove(shape.ShapeId);
        shape.Home = null;
        if (home.IsStatic && home.Shapes.Count == 0) RemoveStatic(home);
        else MarkChanged(home);
    }

    private void RemoveStatic(SimBody home)
    {
        _staticHomes.Remove(home.Anchor);
        Statics.Remove(home);
        home.Removed = true;
        if (home.AwaitsRebuild) _changed.Remove(home);
        home.Rigid.World.Remove(home.Rigid);
    }

    private void Rebuild(SimBody home)
    {
        if (home.IsStatic)
        {
            home.PlaceStaticShapes();
            return;
        }
        var body = home.Body!;
        home.Mass = body.mass;
        float mass;
        try
        {
            mass = body.CheckedMass();
        }
        catch (InvalidOperationException e)
        {
            float previous = home.Rigid.Mass;
            mass = float.IsFinite(previous) && previous > 0f ? previous : 1f;
            _world.Runtime.ReportException(e, $"PhysicsBody on '{body.Name}'");
        }
        home.RebuildMass(mass);
    }

    /// <summary>
    /// Sizes the primitive with the object's world scale and places it in the home's frame. The
    /// collider's own object may sit anywhere below the home's object.
    /// </summary>
    private static void Bake(ColliderShape shape)
    {
        var c = shape.Collider;
        var home = shape.Home!;
        var obj = c.Transform;
        var anchor = home.Transform;
        var lossy = obj.LossyScale;
        // Both checks throw before anything changes, so a refused bake leaves the shape as it was.
        int layer = PhysicsWorld.CheckedLayer(c);
        c.ResizePrimitive(shape.Primitive, Vector3.Abs(lossy));
        var centre = c.center * lossy;
        if (ReferenceEquals(obj, anchor))
        {
            shape.Offset = centre;
            shape.Rotation = Quaternion.Identity;
        }
        else
        {
            var toAnchor = Quaternion.Conjugate(anchor.Rotation);
            var relative = Quaternion.Normalize(toAnchor * obj.Rotation);
            shape.Offset = Vector3.Transform(obj.Position - anchor.Position, toAnchor) + Vector3.Transform(centre, relative);
            shape.Rotation = relative;
        }
        shape.RecordChain(obj, anchor);
        shape.BakedCenter = c.center;
        shape.BakedDimensions = c.Dimensions;
        shape.IsTrigger = c.trigger;
        shape.SeenLayer = layer;
        shape.Layer = layer;
        shape.Place(home.IsStatic ? shape.Offset : shape.Offset - (JVector)home.Com);
    }

    private void QueueHome(Collider c)
    {
        // A collider whose shape could not be built (bad size) stays out until it is enabled again.
        if (c.AwaitsHome || c.Shape is null) return;
        c.AwaitsHome = true;
        _homeless.Add(c);
    }

    private sealed class BySerial : IComparer<Collider>
    {
        public static readonly BySerial Instance = new();

        public int Compare(Collider? x, Collider? y) => x!.Serial.CompareTo(y!.Serial);
    }
}
