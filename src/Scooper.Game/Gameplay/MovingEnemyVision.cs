using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Timing;
using Scooper.Game.Core;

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
    private GuardCapture capture = null!;

    // Turns taken at patrol ends: even walks outward, odd walks back.
    private float counter;

    /// <summary>World units per second; always 2 in play, whatever content holds.</summary>
    public float enemySpeed;

    private Vector3 direction;

    public bool onDetected;

    protected override void OnFirstFrame()
    {
        enemy = Transform;
        enemySpeed = 2f;
        direction = targetLocation.Position - enemy.Position;
        capture = new GuardCapture(this, "vision");
    }

    protected override void OnFrame()
    {
        switch (capture.PhaseOf(onDetected))
        {
            case GuardPhase.Free:
                EnemyMovement();
                break;
            case GuardPhase.Detected:
                capture.Animation.SetFlag(AnimationFlags.IsIdle, true);
                break;
            case GuardPhase.Held:
                capture.LoseVision();
                capture.Animation.SetFlag(AnimationFlags.IsWalking, false);
                capture.Animation.SetFlag(AnimationFlags.IsIdle, true);
                break;
            case GuardPhase.Tossed:
                capture.ShowDeath();
                break;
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
        if (other.HasTag(Tags.Player))
        {
            onDetected = true;
        }
        else if (other.HasTag(Tags.Walls))
        {
            // World-fixed facings rather than the patrol direction: patrols run along the road, which runs along z.
            Transform.Rotation = counter % 2 == 0 ? Conventions.Euler(0f, -180f, 0f) : Conventions.Euler(0f, 0f, 0f);
            counter += 1;
        }
    }

    // A guard whose target sits on its start stands still instead of walking off along NaN.
    private static Vector3 Normalised(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
}
