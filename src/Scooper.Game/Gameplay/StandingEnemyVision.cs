using System.Collections;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Routines;
using Scooper.Engine.Timing;
using Scooper.Game.Core;

namespace Scooper.Game.Gameplay;

/// <summary>
/// A guard that stands still and sweeps its gaze ±<see cref="rotationAngle"/> around world -z, and
/// raises <see cref="onDetected"/> when the character walks into its vision.
/// </summary>
public sealed class StandingEnemyVision : Component, IContactListener
{
    private Transform standingEnemy = null!;
    private GuardCapture capture = null!;
    private RoutineHandle? standing;

    public bool onDetected;

    /// <summary>Half-width of the sweep, in degrees.</summary>
    public float rotationAngle = 60f;

    protected override void OnFirstFrame()
    {
        standingEnemy = Transform;
        capture = new GuardCapture(this, "vision (1)");
        standing = StartRoutine(Standing());
    }

    // One full sweep takes 2π seconds: the timer in seconds is read as radians.
    private IEnumerator Standing()
    {
        float timer = 0f;
        while (true)
        {
            standingEnemy.Rotation = Conventions.Euler(0f, MathF.Cos(timer) * rotationAngle + 180f, 0f);
            timer += Clock.DeltaTime;
            yield return null;
        }
    }

    protected override void OnFrame()
    {
        switch (capture.PhaseOf(onDetected))
        {
            case GuardPhase.Detected:
                StopRoutine(standing);
                break;
            case GuardPhase.Held:
                if (capture.LoseVision()) StopRoutine(standing);
                break;
            case GuardPhase.Tossed:
                capture.ShowDeath();
                break;
        }
    }

    public void OnTriggerEntered(Collider other)
    {
        if (!other.HasTag(Tags.Player)) return;
        onDetected = true;
        Log.Info("Detected");
    }
}
