using System.Numerics;
using Scooper.Engine.Core;

namespace Scooper.Engine.Physics;

/// <summary>
/// A rigid body: the colliders on its object and below it (down to the next body) move as one, around
/// their solid-only centre of mass. Field changes take effect at the next physics step.
/// <para>
/// After every physics step the body writes its pose to its transform. Code that writes the transform
/// between steps moves the body at the next step, by one of two rules:
/// </para>
/// <list type="bullet">
/// <item>A dynamic body with <see cref="lockRotation"/> (a walking character) turns a written position
/// into a velocity for one step: it reaches the written place unless something solid is in the way, so a
/// wall stops it at its face. While driven this way its velocity across gravity is the drive alone (what
/// it had before is dropped); along gravity it keeps falling. A written rotation still teleports.</item>
/// <item>Every other write teleports: the body jumps to the written pose and nothing it passes gets any
/// velocity from the jump. A dynamic body keeps its velocity; a kinematic body's is zeroed, ending any move.</item>
/// </list>
/// <para>
/// <see cref="Position"/> and <see cref="Rotation"/> always teleport, characters included: use them for
/// resets. <see cref="MoveTo"/> and <see cref="TurnTo"/> move a kinematic body with velocities
/// so it pushes and carries dynamic bodies.
/// </para>
/// </summary>
public sealed class PhysicsBody : Component
{
    /// <summary>Kilograms; inertia follows the solid colliders' shape.</summary>
    public float mass = 1f;

    public bool affectedByGravity = true;

    /// <summary>Moved only by code (moves and teleports); pushes dynamic bodies, is not pushed.</summary>
    public bool kinematic;

    /// <summary>Off: passes through everything, is invisible to queries and sends no trigger or collision events.</summary>
    public bool collides = true;

    /// <summary>Locks all rotation from physics; code may still set the rotation.</summary>
    public bool lockRotation;

    /// <summary>Linear linearDrag per second: with no other force the speed falls as e^(-linearDrag·t).</summary>
    public float linearDrag;

    /// <summary>Angular linearDrag per second, as <see cref="linearDrag"/>.</summary>
    public float turnDrag;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The physics-side body while this component is enabled in a world.</summary>
    internal SimBody? Sim { get; set; }

    /// <summary>Force and acceleration per unit mass gathered for the next step.</summary>
    internal Vector3 PendingAcceleration { get; set; }

    internal Vector3? PendingMove { get; set; }

    internal Quaternion? PendingTurn { get; set; }

    public Vector3 Velocity
    {
        get => Sim is { } s ? s.Rigid.Velocity : _velocity;
        set
        {
            RequireFinite(value, nameof(Velocity));
            if (Sim is { } s) { s.Rigid.Velocity = value; s.Rigid.SetActivationState(true); }
            else _velocity = value;
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Sim is { } s ? s.Rigid.AngularVelocity : _angularVelocity;
        set
        {
            RequireFinite(value, nameof(AngularVelocity));
            if (Sim is { } s) { s.Rigid.AngularVelocity = value; s.Rigid.SetActivationState(true); }
            else _angularVelocity = value;
        }
    }

    /// <summary>World position of the object; setting it teleports.</summary>
    public Vector3 Position
    {
        get => Sim is { } s ? s.ObjectPosition : Transform.Position;
        set
        {
            RequireFinite(value, nameof(Position));
            if (Sim is { } s) s.World.Teleport(s, value, s.Rigid.Orientation);
            else Transform.Position = value;
        }
    }

    /// <summary>World rotation of the object; setting it teleports (the object's origin stays put).</summary>
    public Quaternion Rotation
    {
        get => Sim is { } s ? s.Rigid.Orientation : Transform.Rotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (!float.IsFinite(q.X + q.Y + q.Z + q.W)) throw new ArgumentException($"PhysicsBody on '{Name}': rotation {value} is not a rotation.", nameof(value));
            if (Sim is { } s) s.World.Teleport(s, s.ObjectPosition, q);
            else Transform.Rotation = q;
        }
    }

    /// <summary>True while the body rests and physics skips it.</summary>
    public bool IsAsleep => Sim is { } s && !s.Rigid.IsActive;

    public void Wake() => Sim?.Rigid.SetActivationState(true);

    /// <summary>
    /// Pushes the centre of mass. <see cref="PushMode.Force"/> and <see cref="PushMode.Acceleration"/>
    /// act over the next physics step and show in the velocity after it; impulses and velocity changes
    /// show at once. Kinematic bodies ignore forces.
    /// </summary>
    public void Push(Vector3 force, PushMode mode = PushMode.Force)
    {
        RequireFinite(force, nameof(force));
        switch (mode)
        {
            case PushMode.Force: PendingAcceleration += force / CheckedMass(); break;
            case PushMode.Acceleration: PendingAcceleration += force; break;
            case PushMode.Impulse: ChangeVelocity(force / CheckedMass()); break;
            case PushMode.VelocityChange: ChangeVelocity(force); break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, $"PhysicsBody on '{Name}': unknown force mode.");
        }
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the next physics step with a velocity,
    /// so it pushes what is in the way; the velocity drops to zero once moves stop. A dynamic body
    /// teleports there instead.
    /// </summary>
    public void MoveTo(Vector3 position)
    {
        RequireFinite(position, nameof(position));
        if (Sim is null) Transform.Position = position;
        else PendingMove = position;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next physics step, as <see cref="MoveTo"/>.</summary>
    public void TurnTo(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        if (!float.IsFinite(q.X + q.Y + q.Z + q.W)) throw new ArgumentException($"PhysicsBody on '{Name}': rotation {rotation} is not a rotation.", nameof(rotation));
        if (Sim is null) Transform.Rotation = q;
        else PendingTurn = q;
    }

    /// <summary>Velocities set while the body was outside a world; the world takes them on entry.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeStoredVelocities()
    {
        var v = (_velocity, _angularVelocity);
        _velocity = _angularVelocity = Vector3.Zero;
        return v;
    }

    /// <summary>Keeps the velocities when the body leaves its world, so re-enabling it resumes them.</summary>
    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    private void ChangeVelocity(Vector3 dv)
    {
        if (kinematic) return;
        if (Sim is { } s) { s.Rigid.Velocity = s.Rigid.Velocity + (Jitter2.LinearMath.JVector)dv; s.Rigid.SetActivationState(true); }
        else _velocity += dv;
    }

    internal float CheckedMass() =>
        float.IsFinite(mass) && mass > 0f ? mass : throw new InvalidOperationException($"PhysicsBody on '{Name}': mass {mass} must be positive and finite.");

    private void RequireFinite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"PhysicsBody on '{Name}': {what} {v} is not finite.", what);
    }

    private PhysicsWorld? World => SceneObject.Runtime?.Physics as PhysicsWorld;

    protected override void OnEnabled() => World?.BodyEnabled(this);

    protected override void OnDisabled() => World?.BodyDisabled(this);

    protected override void OnDestroyed() => World?.BodyDisabled(this);

    internal override void ParentChanged() => World?.HierarchyMoved(SceneObject);
}
