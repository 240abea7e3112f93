using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;

namespace Scooper.Game.Gameplay;

/// <summary>
/// Throws one physics body along a ballistic arc through <see cref="targetT"/>: the angle blends from
/// the short-range to the long-range angle with the horizontal distance, the speed is solved from the
/// angle and the physics gravity, and in flight the body faces along its velocity.
/// </summary>
public sealed class TestCurve : Component, IContactListener
{
    /// <summary>Distances up to this are thrown at the short-range angle; the blend starts beyond it.</summary>
    private const float ShortRange = 10f;

    /// <summary>The body that flies; its first child is the visible model.</summary>
    public PhysicsBody projectileRb = null!;

    public Transform targetT = null!;

    /// <summary>Distance span over which the angle blends from short to long range; must be above 0.</summary>
    public float maxDistance = 20f;

    /// <summary>Degrees: x at long range, y at short range.</summary>
    public Vector2 launchAngle;

    public Collectibles? collectible;

    /// <summary>Maps the normalised distance (0..1) to the blend between the two angles.</summary>
    public Curve throwCurve = new();

    private Vector3 lastRbPos;
    private Quaternion lastRbRot = Quaternion.Identity;

    /// <summary>True while the rotation follows the velocity.</summary>
    [RuntimeOnly] public bool onAir;

    protected override void OnFirstFrame()
    {
        if (!EngineObject.IsAlive(projectileRb)) return;
        lastRbPos = projectileRb.Transform.Position;
        lastRbRot = projectileRb.Transform.Rotation;
    }

    public void Launch()
    {
        if (!IsReady()) return;
        var body = projectileRb.Transform;
        projectileRb.kinematic = true;
        if (body.ChildCount > 0) body.GetChild(0).LocalRotation = Quaternion.Identity;
        // The transform, not the simulated pose: a held object is placed by transform writes between steps.
        lastRbPos = body.Position;
        lastRbRot = body.Rotation;
        getCollect();

        var p = body.Position;
        var t = targetT.Position;
        float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(t.X, t.Z));
        TurnKeepingModel(body, new Vector3(t.X, p.Y, t.Z));

        float angle = AngleFor(d);
        var arc = ThrowArc.Solve(PhysicsQueries.Gravity.Y, d, t.Y - p.Y, angle);
        if (arc.Outcome == ArcOutcome.Steeper)
            Log.Warning($"No launch speed reaches the target; threw '{SceneObject.Name}' at {arc.AngleDegrees:0.#} degrees instead of {angle:0.#}");
        else if (arc.Outcome == ArcOutcome.Dropped)
            Log.Warning($"No launch speed reaches the target; dropped '{SceneObject.Name}' with zero velocity");

        projectileRb.kinematic = false;
        projectileRb.Velocity = body.TransformDirection(arc.LocalVelocity);
        onAir = true;
    }

    public void getCollect()
    {
        if (EngineObject.IsAlive(collectible)) collectible!.Collect();
    }

    /// <summary>Puts the object back where it was last launched from, held still.</summary>
    public void ResetLaunch()
    {
        if (!EngineObject.IsAlive(projectileRb))
        {
            Log.Error($"TestCurve on '{SceneObject.Name}' cannot reset: projectileRb is not set.");
            return;
        }
        projectileRb.kinematic = true;
        var body = projectileRb.Transform;
        if (body.ChildCount > 0) body.GetChild(0).LocalRotation = Quaternion.Identity;
        projectileRb.Position = lastRbPos;
        projectileRb.Rotation = lastRbRot;
        onAir = false;
    }

    // Written through the transform: the body's own rotation setter would teleport from the pose of the
    // last step, and on the first step after a launch, with the body still kinematic there, drop its velocity.
    protected override void OnPhysicsStep()
    {
        if (!onAir) return;
        projectileRb.Transform.Rotation = Conventions.LookRotation(projectileRb.Velocity, Conventions.Up) * lastRbRot;
    }

    public void OnTriggerEntered(Collider other)
    {
        onAir = false;
        Log.Info("projectile reached to destination");
    }

    private float AngleFor(float distance)
    {
        float s = Math.Clamp(Math.Clamp(distance - ShortRange, 0f, maxDistance) / maxDistance, 0f, 1f);
        float k = Math.Clamp(throwCurve.Evaluate(s), 0f, 1f);
        return launchAngle.Y + (launchAngle.X - launchAngle.Y) * k;
    }

    private bool IsReady()
    {
        string? missing = !EngineObject.IsAlive(projectileRb) ? "projectileRb is not set"
            : !EngineObject.IsAlive(targetT) ? "targetT is not set"
            : !(maxDistance > 0f) ? $"maxDistance {maxDistance} must be above 0"
            : null;
        if (missing is null) return true;
        Log.Error($"TestCurve on '{SceneObject.Name}' cannot launch: {missing}.");
        return false;
    }

    /// <summary>Turns the body to look at the point while its model, the first child, keeps its world pose.</summary>
    private static void TurnKeepingModel(Transform body, Vector3 point)
    {
        if (body.ChildCount == 0)
        {
            body.LookAt(point, Conventions.Up);
            return;
        }
        // Put back in place rather than detached and re-attached: a parent change would rebuild the
        // body's compound shape and the scene's callback lists on every throw.
        var model = body.GetChild(0);
        var position = model.Position;
        var rotation = model.Rotation;
        body.LookAt(point, Conventions.Up);
        model.Position = position;
        model.Rotation = rotation;
    }
}
