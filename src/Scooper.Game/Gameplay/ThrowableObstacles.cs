using System.Collections;
using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Routines;
using Scooper.Game.Core;
using Scooper.Game.Levels;

namespace Scooper.Game.Gameplay;

/// <summary>
/// Lets the spatula pick up a guard ("enemy") or an obstacle ("throwable") and throw it on the next
/// lift: an obstacle flies along its arc, a guard is blasted straight up and removed.
/// </summary>
public sealed class ThrowableObstacles : Component, IContactListener
{
    private static readonly Vector3 BlastVelocity = new(0f, 15f, 0f);

    public SceneObject spatula = null!;
    public PlayerMovement playerMovementReference = null!;

    /// <summary>Left unset on road pieces without a moving guard; an unset guard never counts as detecting.</summary>
    public MovingEnemyVision? movEnemy;

    public StandingEnemyVision? standEnemy;

    /// <summary>The arc launcher of a throwable obstacle; guards have none.</summary>
    public TestCurve? curveReference;

    private PhysicsBody? rb;
    private Transform objTrans = null!;
    private AnimationStates spatulaAnim = null!;

    /// <summary>Seconds after a guard's blast before it is destroyed.</summary>
    public float delay = 1.5f;

    /// <summary>Pick-ups not yet thrown; a second touch while held counts, a third does not.</summary>
    public int objCounter;

    /// <summary>Set by the lift that throws this object; a tossed object is never picked up again.</summary>
    public bool tossed;

    public bool hold;

    protected override void OnFirstFrame()
    {
        // Road pieces cannot reference the character's start piece, so their guards and obstacles leave these unset.
        if (!EngineObject.IsAlive(spatula)) spatula = CharacterLookup.Spatula(this, nameof(spatula))!;
        if (!EngineObject.IsAlive(playerMovementReference)) playerMovementReference = CharacterLookup.Player(this, nameof(playerMovementReference))!;
        if (!EngineObject.IsAlive(spatula) || !EngineObject.IsAlive(playerMovementReference))
        {
            Enabled = false;
            return;
        }
        spatulaAnim = spatula.GetComponent<AnimationStates>()!;
    }

    protected override void OnFrame()
    {
        var fingers = playerMovementReference.fingers;
        if (fingers.Count == 0 || !hold || !fingers[0].WasLifted) return;
        tossed = true;
        hold = false;
        spatulaAnim.SetFlag(AnimationFlags.ObjTossed, true);
        StartRoutine(TossingRountine());
    }

    public void OnTriggerEntered(Collider other)
    {
        if (!other.HasTag(Tags.Spatula)) return;
        if (HasSeen(standEnemy) && HasSeen(movEnemy)) return;
        if (!HasTag(Tags.Enemy) && !HasTag(Tags.Throwable)) return;
        if (objCounter > 1 || tossed) return;
        objCounter += 1;
        hold = true;
        Hold();
    }

    public void Hold()
    {
        if (HasTag(Tags.Enemy))
        {
            Log.Info("Enemy held.");
            TakeOwnBody();
        }
        else if (HasTag(Tags.Throwable))
        {
            TakeOwnBody();
        }
        else
        {
            return;
        }
        objTrans.SetParent(spatula.Transform, keepWorld: true);
    }

    private void TakeOwnBody()
    {
        rb = GetComponent<PhysicsBody>();
        objTrans = Transform;
        if (!EngineObject.IsAlive(rb)) Log.Warning($"ThrowableObstacles on '{Name}' has no PhysicsBody to throw.");
    }

    public IEnumerator TossingRountine()
    {
        yield return Wait.RealSeconds(0.2f);
        if (HasTag(Tags.Enemy))
        {
            LeaveSpatula();
            BlastEm();
        }
        else if (HasTag(Tags.Throwable))
        {
            LeaveSpatula();
            ThrowThem();
        }
    }

    // Detached, the object would outlive its level: the level's teardown would no longer reach it.
    private void LeaveSpatula()
    {
        var level = GetComponentInParent<LevelScript>();
        objTrans.SetParent(null, keepWorld: true);
        if (EngineObject.IsAlive(level)) level!.KeepUntilTornDown(SceneObject);
    }

    public void ThrowThem()
    {
        if (EngineObject.IsAlive(rb)) rb!.collides = true;
        if (EngineObject.IsAlive(curveReference)) curveReference!.Launch();
        else Log.Warning($"ThrowableObstacles on '{Name}' has no curveReference: it is dropped, not thrown.");
        spatulaAnim.SetFlag(AnimationFlags.ObjTossed, false);
        objCounter -= 1;
    }

    public void BlastEm()
    {
        tossed = true;
        if (EngineObject.IsAlive(rb))
        {
            rb!.collides = true;
            // A kinematic body drops its velocity at the next transform write, and a carried guard's
            // transform has just moved; a dynamic one keeps it, so the guard flies.
            rb.kinematic = false;
            rb.Velocity = BlastVelocity;
        }
        spatulaAnim.SetFlag(AnimationFlags.ObjTossed, false);
        objCounter -= 1;
        Objects.Destroy(SceneObject, delay);
    }

    // An unset guard watches nothing. Detection is never undone, not even by the guard's destruction
    // after its own blast, so this asks whether a guard was set at all, which is no question of
    // liveness: it compares the reference itself, past the engine's dead-is-null equality.
    private static bool HasSeen(MovingEnemyVision? guard) => !ReferenceEquals(guard, null) && guard.onDetected;

    private static bool HasSeen(StandingEnemyVision? guard) => !ReferenceEquals(guard, null) && guard.onDetected;
}
