using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Scooper.Engine.Core;

namespace Scooper.Engine.Physics;

/// <summary>
/// One Jitter rigid body and the scene object it follows: a <see cref="PhysicsBody"/>'s object, or the
/// object of static colliders that have no body. The rigid body sits at the solid colliders' centre of
/// mass; <see cref="Com"/> is that point in the object's (unscaled) frame.
/// </summary>
internal sealed class SimBody
{
    private static readonly JSymmetricMatrix ShapelessInertia = JSymmetricMatrix.Identity * 0.1f;

    public SimBody(PhysicsWorld world, RigidBody rigid, SceneObject anchor, PhysicsBody? body)
    {
        World = world;
        Rigid = rigid;
        Anchor = anchor;
        Body = body;
        rigid.Tag = this;
        Transform = anchor.Transform;
        var t = Transform;
        rigid.Orientation = t.Rotation;
        rigid.Position = t.Position;
        RecordPose();
        RecordScale(t.LossyScale);
    }

    public PhysicsWorld World { get; }

    public RigidBody Rigid { get; }

    public SceneObject Anchor { get; }

    /// <summary>The anchor's transform, held here so the per-step passes skip a hop.</summary>
    public Transform Transform { get; }

    /// <summary>The component, or null for a static home of colliders without a body.</summary>
    public PhysicsBody? Body { get; }

    public bool IsStatic => Body is null;

    public List<ColliderShape> Shapes { get; } = new();

    public Vector3 Com { get; private set; }

    /// <summary>The pose this body last wrote to or took from its transform; a difference means code moved it.</summary>
    public Vector3 WrittenPosition { get; private set; }

    public Quaternion WrittenRotation { get; private set; }

    public Vector3 WrittenScale { get; private set; }

    /// <summary>Not stepped yet: the first step takes the transform's pose as a teleport, so spawning never drives.</summary>
    public bool Fresh { get; set; } = true;

    /// <summary>Moved or changed by code since the last trigger pass, so cached overlaps of its shapes are stale.</summary>
    public bool Stirred { get; private set; }

    /// <summary>Marks the body <see cref="Stirred"/>; the world keeps a list of them to settle after the pass.</summary>
    public void Stir()
    {
        if (Stirred) return;
        Stirred = true;
        World.Stirred.Add(this);
    }

    public void Settle() => Stirred = false;

    /// <summary>Taken out of the Jitter world; its rigid body must not be touched again.</summary>
    public bool Removed { get; set; }

    /// <summary>Queued for a mass and shape rebuild at the next flush.</summary>
    public bool AwaitsRebuild { get; set; }

    /// <summary>Awake when the current step began.</summary>
    public bool WasActive { get; set; }

    /// <summary>Overlaps of this body cannot have changed since the last trigger pass.</summary>
    public bool Quiet => !Stirred && (IsStatic || (!WasActive && !Rigid.IsActive));

    // Settings of the component as last applied to the rigid body.
    public bool Kinematic { get; set; }
    public bool Gravity { get; set; } = true;
    public bool Detect { get; set; } = true;
    public bool Freeze { get; set; }
    /// <summary>The component's mass as last seen (even when invalid, so a bad value is reported once).</summary>
    public float Mass { get; set; } = float.NaN;

    /// <summary>A kinematic body's velocities came from a move; they are zeroed once moves stop.</summary>
    public bool MovingByCommand { get; set; }

    /// <summary>Gravity-axis velocity before a transform drive and the drive's own part along it.</summary>
    public (Vector3 Up, float UpBefore, float DriveUp)? Drive { get; set; }

    public Vector3 ObjectPosition => (Vector3)Rigid.Position - Vector3.Transform(Com, Rigid.Orientation);

    /// <summary>Puts the object's origin at <paramref name="position"/> (a teleport).</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        // Each pose setter moves the body's shapes in the tree; the orientation goes in first untold, so
        // the position's setter moves them once, to the whole new pose.
        Rigid.Data.Orientation = rotation;
        Rigid.Position = position + Vector3.Transform(Com, rotation);
        Stir();
    }

    /// <summary>Takes the transform's pose as the one last written or taken, with its version.</summary>
    public void RecordPose()
    {
        var t = Transform;
        WrittenPosition = t.Position;
        WrittenRotation = t.Rotation;
        PoseSeenAt = t.WorldVersion;
    }

    public void RecordScale(Vector3 scale) => WrittenScale = scale;

    /// <summary>The anchor's <see cref="Transform.WorldVersion"/> when its scale was last checked; unchanged means the scale is too.</summary>
    public int ScaleCheckedAt { get; set; }

    /// <summary>The anchor's <see cref="Transform.WorldVersion"/> when its pose was last compared or recorded; unchanged means it did not move.</summary>
    public int PoseSeenAt { get; set; }

    /// <summary>Writes the body's pose to its transform.</summary>
    public void WriteTransform()
    {
        Transform.SetPositionAndRotation(ObjectPosition, Rigid.Orientation);
        // Read back what the transform holds (normalised, through its parent) so the next comparison is exact.
        RecordPose();
    }

    /// <summary>
    /// Places the shapes around the solid-only centre of mass and gives the body <paramref name="mass"/>
    /// with the inertia of its solid shapes. Triggers never add mass. The object does not move.
    /// </summary>
    public void RebuildMass(float mass)
    {
        var objectPosition = ObjectPosition;
        var rotation = (Quaternion)Rigid.Orientation;
        JVector weighted = JVector.Zero;
        float volume = 0f;
        foreach (var s in Shapes)
        {
            if (s.IsTrigger) continue;
            s.Primitive.CalculateMassInertia(out _, out JVector centre, out float m);
            weighted += (s.Offset + JVector.Transform(centre, s.Rotation)) * m;
            volume += m;
        }
        Vector3 com = volume > 0f ? (Vector3)(weighted * (1f / volume)) : Vector3.Zero;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var s in Shapes)
        {
            s.Place(s.Offset - (JVector)com);
            if (s.IsTrigger) continue;
            s.CalculateMassInertia(out var shapeInertia, out _, out _);
            inertia += shapeInertia;
        }
        inertia = volume > 0f ? inertia * (mass / volume) : ShapelessInertia * mass;
        Rigid.SetMassInertia(inertia, mass, false);
        if (com != Com)
        {
            Com = com;
            Rigid.Position = objectPosition + Vector3.Transform(com, rotation);
        }
    }

    /// <summary>Static homes: shapes sit at their offsets from the object's origin.</summary>
    public void PlaceStaticShapes()
    {
        foreach (var s in Shapes) s.Place(s.Offset);
    }

    /// <summary>
    /// Drops the body's contacts so a filter change takes hold (Jitter keeps existing contacts otherwise),
    /// and wakes both sides so they react at the next step.
    /// </summary>
    public void DropContacts()
    {
        var world = Rigid.World;
        while (Rigid.Contacts.Count > 0)
        {
            Arbiter? first = null;
            foreach (var a in Rigid.Contacts) { first = a; break; }
            Wake(first!.Body1);
            Wake(first.Body2);
            world.Remove(first);
        }
        Wake(Rigid);
    }

    private static void Wake(RigidBody body)
    {
        if (body.MotionType != MotionType.Static) body.SetActivationState(true);
    }
}
