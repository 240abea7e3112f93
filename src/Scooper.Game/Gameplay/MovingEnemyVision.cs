using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Timing;

namespace Scooper.Game.Gameplay;

/// <summary>
/// A guard that patrols back and forth along a line, turning only at "walls" triggers, and raises
/// <see cref="onDetected"/> when the character walks into its vision.
/// </summary>
public sealed class MovingEnemyVision : Component, IContactListener
{
    /// <summary>Gives the patrol direction from the guard's start; reaching it does nothing.</summary>
    public Transform targetLocation = null!;

    private Transform enemy = null!;
    private AnimationStates movEnemy = null!;
    private ThrowableObstacles obj = null!;

    // Turns taken at patrol ends: even walks outward, odd walks back.
    private float counter;
    private int visionCounter = 1;

    /// <summary>World units per second; always 2 in play, whatever content holds.</summary>
    public float enemySpeed;

    private Vector3 direction;

    public bool onDetected;

    protected override void OnFirstFrame()
    {
        enemy = Transform;
        enemySpeed = 2f;
        direction = targetLocation.Position - enemy.Position;
        movEnemy = GetComponent<AnimationStates>()!;
        obj = GetComponent<ThrowableObstacles>()!;
    }

    protected override void OnFrame()
    {
        if (!onDetected && !obj.hold && !obj.tossed)
        {
            EnemyMovement();
        }
        else if (onDetected)
        {
            movEnemy.SetFlag("isIdle", true);
        }
        else if (obj.hold)
        {
            if (visionCounter > 0)
            {
                DestroyVisionChild(enemy, "vision");
                visionCounter -= 1;
            }
            movEnemy.SetFlag("isWalking", false);
            movEnemy.SetFlag("isIdle", true);
        }
        else if (obj.tossed)
        {
            movEnemy.SetFlag("isDeath", true);
        }
    }

    public void EnemyMovement()
    {
        var step = Normalised(direction) * enemySpeed * Clock.DeltaTime;
        if (counter % 2 == 0) enemy.Position += step;
        if (counter % 2 == 1) enemy.Position -= step;
    }

    public void OnTriggerEntered(Collider other)
    {
        if (other.HasTag("Player"))
        {
            onDetected = true;
        }
        else if (other.HasTag("walls"))
        {
            // World-fixed facings rather than the patrol direction: patrols run along the road, which runs along z.
            Transform.Rotation = counter % 2 == 0 ? Conventions.Euler(0f, -180f, 0f) : Conventions.Euler(0f, 0f, 0f);
            counter += 1;
        }
    }

    /// <summary>Removes a held guard's vision trigger so it can no longer see.</summary>
    internal static void DestroyVisionChild(Transform guard, string childName)
    {
        var vision = guard.Find(childName);
        if (vision == null) Log.Warning($"Guard '{guard.Name}' has no child named \"{childName}\" to remove.");
        else Objects.Destroy(vision.Owner);
    }

    // A guard whose target sits on its start stands still instead of walking off along NaN.
    private static Vector3 Normalised(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
}
