using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Scooper.Engine.Core;

namespace Scooper.Engine.Physics;

/// <summary>
/// Moves poses between transforms and rigid bodies around each world step. Before the step it applies
/// what code did since the last one: field changes, transform writes (a drive or a teleport, see
/// <see cref="PhysicsBody"/>), moves, forces and linearDrag. After the step it writes the poses back.
/// Transforms whose world version did not change since they were last read are not read again.
/// </summary>
internal sealed class PoseSync
{
    private readonly PhysicsWorld _world;
    private readonly BodyRegistry _registry;
    private readonly List<SimBody> _movedStatics = new(PhysicsCapacities.Bodies);

    public PoseSync(PhysicsWorld world, BodyRegistry registry)
    {
        _world = world;
        _registry = registry;
    }

    /// <summary>Bodies awake after the last step.</summary>
    public int AwakeCount { get; private set; }

    public void BeforeStep(float dt)
    {
        foreach (var shape in _registry.Shapes) CheckShape(shape);
        _movedStatics.Clear();
        foreach (var home in _registry.Statics)
        {
            int version = home.Transform.WorldVersion;
            if (version == home.ScaleCheckedAt && version == home.PoseSeenAt) continue;
            CheckScale(home);
            _movedStatics.Add(home);
        }
        foreach (var home in _registry.Bodies)
        {
            CheckScale(home);
            home.WasActive = home.Rigid.IsActive;
            ApplySettings(home, created: false);
        }
        _registry.Flush();
        // Homes made by the flush took their pose just now; those it removed are gone from the world.
        foreach (var home in _movedStatics)
        {
            if (home.Removed) continue;
            int version = home.Transform.WorldVersion;
            if (version == home.PoseSeenAt) continue;
            FollowStaticTransform(home);
            home.PoseSeenAt = version;
        }
        foreach (var home in _registry.Bodies) Prepare(home, dt);
    }

    public void AfterStep(float dt)
    {
        int awake = 0;
        foreach (var home in _registry.Bodies)
        {
            if (home.Drive is not null) EndDrive(home, dt);
            bool active = home.Rigid.IsActive;
            if (active) awake++;
            if (MovedInStep(home, active)) home.WriteTransform();
        }
        AwakeCount = awake;
    }

    /// <summary>
    /// Whether the step may have moved the body. A kinematic body moves only with a velocity; one at rest
    /// keeps its transform untouched, so a carried object under a moving parent follows the parent.
    /// </summary>
    private static bool MovedInStep(SimBody home, bool active)
    {
        if (home.Kinematic)
            return home.Rigid.Velocity != JVector.Zero || home.Rigid.AngularVelocity != JVector.Zero;
        return active || home.WasActive || home.Stirred;
    }

    /// <summary>Applies a component's fields to its rigid body; on creation nothing is reset.</summary>
    public void ApplySettings(SimBody home, bool created)
    {
        var body = home.Body!;
        var rigid = home.Rigid;
        if (created || body.kinematic != home.Kinematic)
        {
            home.Kinematic = body.kinematic;
            rigid.MotionType = home.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (home.Kinematic && !created)
            {
                // A kinematic body moves only by code; what physics gave it would carry it off.
                rigid.Velocity = default;
                rigid.AngularVelocity = default;
            }
            home.MovingByCommand = false;
            rigid.SetActivationState(true);
            home.Stir();
        }
        if (created || body.affectedByGravity != home.Gravity)
        {
            home.Gravity = body.affectedByGravity;
            rigid.AffectedByGravity = home.Gravity;
            rigid.SetActivationState(true);
        }
        if (created || body.lockRotation != home.Freeze)
        {
            home.Freeze = body.lockRotation;
            rigid.AllowedMotion = home.Freeze ? MotionAxes.Linear : MotionAxes.All;
            if (home.Freeze) rigid.AngularVelocity = default;
            rigid.SetActivationState(true);
        }
        if (created || body.collides != home.Detect)
        {
            home.Detect = body.collides;
            // The filter alone keeps existing contacts alive; the ends follow from the check after the step.
            if (!created) home.DropContacts();
            home.Stir();
        }
        if (!body.mass.Equals(home.Mass)) _registry.MarkChanged(home);
    }

    private void CheckShape(ColliderShape shape)
    {
        var c = shape.Collider;
        try
        {
            if (shape.NeedsRebake)
            {
                _registry.Rebake(shape);
                return;
            }
            int layer = c.SceneObject.Layer;
            if (layer == shape.SeenLayer) return;
            shape.SeenLayer = layer;
            shape.Layer = PhysicsWorld.CheckedLayer(c);
            var home = shape.Home!;
            home.DropContacts();
            home.Stir();
        }
        catch (InvalidOperationException e)
        {
            shape.AcceptFields();
            _world.Runtime.ReportException(e, $"{c.GetType().Name} on '{c.Name}'");
        }
    }

    private void CheckScale(SimBody home)
    {
        var t = home.Transform;
        int version = t.WorldVersion;
        if (version == home.ScaleCheckedAt) return;
        home.ScaleCheckedAt = version;
        var scale = t.LossyScale;
        if (scale == home.WrittenScale) return;
        home.RecordScale(scale);
        foreach (var shape in home.Shapes)
        {
            try
            {
                _registry.Rebake(shape);
            }
            catch (InvalidOperationException e)
            {
                _world.Runtime.ReportException(e, $"{shape.Collider.GetType().Name} on '{shape.Collider.Name}'");
            }
        }
    }

    private static void FollowStaticTransform(SimBody home)
    {
        var t = home.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == home.WrittenPosition && rotation == home.WrittenRotation) return;
        home.Place(position, rotation);
        home.RecordPose();
    }

    private void Prepare(SimBody home, float dt)
    {
        var body = home.Body!;
        var rigid = home.Rigid;
        Vector3? drive = FollowTransform(home, dt);
        if (home.Kinematic) MoveKinematic(home, body, dt);
        else
        {
            if (body.PendingMove is not null || body.PendingTurn is not null)
                home.Place(body.PendingMove ?? home.ObjectPosition, body.PendingTurn ?? rigid.Orientation);
            if (body.PendingAcceleration != Vector3.Zero)
            {
                rigid.Velocity = (Vector3)rigid.Velocity + body.PendingAcceleration * dt;
                rigid.SetActivationState(true);
            }
            ApplyDrag(rigid, body, dt);
            if (drive is { } d) StartDrive(home, d);
            // Jitter works out each step's gravity at the end of the one before, so a new body would
            // fall a step late and a gravity switch would lag a step; set it for this step instead.
            rigid.Data.DeltaVelocity = home.Gravity ? _world.Gravity * (dt / _world.SubstepCount) : JVector.Zero;
        }
        body.PendingMove = null;
        body.PendingTurn = null;
        body.PendingAcceleration = Vector3.Zero;
    }

    /// <summary>Picks up a transform written by code: a drive velocity for characters, else a teleport.</summary>
    private static Vector3? FollowTransform(SimBody home, float dt)
    {
        var t = home.Transform;
        if (home.Fresh)
        {
            home.Fresh = false;
            home.Place(t.Position, t.Rotation);
            home.RecordPose();
            return null;
        }
        int version = t.WorldVersion;
        if (version == home.PoseSeenAt) return null;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == home.WrittenPosition && rotation == home.WrittenRotation)
        {
            home.PoseSeenAt = version;
            return null;
        }
        Vector3? drive = null;
        var rigid = home.Rigid;
        if (!home.Kinematic && home.Freeze)
        {
            if (rotation != home.WrittenRotation) rigid.Orientation = rotation;
            var target = position + Vector3.Transform(home.Com, rotation);
            drive = (target - rigid.Position) / dt;
            home.Stir();
        }
        else
        {
            home.Place(position, rotation);
            if (home.Kinematic)
            {
                rigid.Velocity = default;
                rigid.AngularVelocity = default;
                home.MovingByCommand = false;
            }
        }
        home.RecordPose();
        return drive;
    }

    /// <summary>Velocities that bring a kinematic body to its move target in one step; zero once moves stop.</summary>
    private static void MoveKinematic(SimBody home, PhysicsBody body, float dt)
    {
        var rigid = home.Rigid;
        if (body.PendingMove is null && body.PendingTurn is null)
        {
            if (!home.MovingByCommand) return;
            rigid.Velocity = default;
            rigid.AngularVelocity = default;
            home.MovingByCommand = false;
            return;
        }
        var rotation = body.PendingTurn ?? rigid.Orientation;
        var position = body.PendingMove ?? home.ObjectPosition;
        var target = position + Vector3.Transform(home.Com, rotation);
        rigid.Velocity = (target - rigid.Position) / dt;
        var delta = rotation * Quaternion.Conjugate(rigid.Orientation);
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        rigid.AngularVelocity = sin > 1e-9f ? axis / sin * (2f * MathF.Atan2(sin, delta.W) / dt) : Vector3.Zero;
        rigid.SetActivationState(true);
        home.MovingByCommand = true;
        home.Stir();
    }

    private static void ApplyDrag(RigidBody rigid, PhysicsBody body, float dt)
    {
        if (body.linearDrag > 0f) rigid.Velocity = (Vector3)rigid.Velocity * MathF.Exp(-body.linearDrag * dt);
        if (body.turnDrag > 0f) rigid.AngularVelocity = (Vector3)rigid.AngularVelocity * MathF.Exp(-body.turnDrag * dt);
    }

    /// <summary>
    /// For one step the velocity across gravity is the drive; along gravity the body keeps its own
    /// velocity plus the drive's part. <see cref="EndDrive"/> takes the drive out again afterwards.
    /// </summary>
    private void StartDrive(SimBody home, Vector3 drive)
    {
        var rigid = home.Rigid;
        var up = _world.UpAxis;
        float upBefore = Vector3.Dot(rigid.Velocity, up);
        rigid.Velocity = drive + upBefore * up;
        rigid.SetActivationState(true);
        home.Drive = (up, upBefore, Vector3.Dot(drive, up));
    }

    /// <summary>
    /// Leaves the body only its along-gravity velocity, less whatever of the drive survived the step,
    /// and never more upward speed than gravity alone would have left: a drive deflected up a slope or
    /// a step must not launch the body.
    /// </summary>
    private void EndDrive(SimBody home, float dt)
    {
        var (up, upBefore, driveUp) = home.Drive!.Value;
        home.Drive = null;
        var rigid = home.Rigid;
        float fall = home.Gravity ? Vector3.Dot(_world.Gravity, up) * dt : 0f;
        float expected = upBefore + fall;
        float upNow = Vector3.Dot(rigid.Velocity, up);
        float survived = Math.Clamp(upNow - expected, MathF.Min(0f, driveUp), MathF.Max(0f, driveUp));
        float kept = MathF.Min(upNow - survived, MathF.Max(expected, 0f));
        rigid.Velocity = kept * up;
    }
}
