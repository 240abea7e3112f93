using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Tweens;

namespace Scooper.Game.Gameplay;

/// <summary>
/// Turns a body about an axis forever, one tween per tour: onward by 180 degrees each tour, or, with
/// <see cref="shouldRewindEachTour"/>, swinging back and forth. Between tours it pauses
/// <see cref="endDelayEachTour"/> seconds of real time and then <see cref="rotateDelayEachTour"/> of game time.
/// </summary>
public sealed class RotatingObject : Component
{
    private const float OnwardAngle = 180f;

    [Serialized] private PhysicsBody rigidbodyToRotate = null!;
    [Serialized] private float rotateDurationEachTour = 5f;
    [Serialized] private float rotateDelayEachTour = 0.2f;
    [Serialized] private float endDelayEachTour = 0.4f;
    [Serialized] private EaseKind rotateEase = EaseKind.Linear;
    [Serialized] private Vector3 axisToRotateAround;
    [Serialized] private bool startRotateCounterClockwise = true;
    [Serialized] private bool shouldRewindEachTour;

    /// <summary>Turn by <see cref="endLocalEuler"/> in local axes; honoured only when swinging.</summary>
    [Serialized] private bool useEndLocalEuler;

    [Serialized] private Vector3 endLocalEuler;

    /// <summary>Degrees per swing, 0 to 180; unused when turning onward.</summary>
    [Serialized] private float angleRotatedEachTour = 60f;

    [Serialized] private RotateMode rotateMode = RotateMode.FastBeyond360;
    [Serialized] private bool shouldDelayStartRandomly;

    /// <summary>Bounds of the random addition to the first wait in seconds, in either order.</summary>
    [Serialized] private Vector2 minMaxStartingDelayAddition;

    /// <summary>Wait before the first tour when it is not randomised.</summary>
    [Serialized] private float startDelay = 1f;

    private float currentRotateModifier = 1f;
    private bool isFirstTour = true;
    private Action? tourEnded;
    private Action? nextTour;

    protected override void OnFirstFrame()
    {
        if (!shouldRewindEachTour) useEndLocalEuler = false;
        if (rigidbodyToRotate == null)
        {
            Log.Warning($"RotatingObject on '{Name}' has no rigidbodyToRotate to turn.");
            return;
        }
        if (!useEndLocalEuler && axisToRotateAround.LengthSquared() == 0f)
            Log.Warning($"RotatingObject on '{Name}' has a zero axisToRotateAround, so it does not turn.");
        Rotate();
    }

    public void Rotate()
    {
        Vector3 e;
        if (useEndLocalEuler)
        {
            e = endLocalEuler;
        }
        else
        {
            float angle = shouldRewindEachTour ? angleRotatedEachTour : OnwardAngle;
            e = Conventions.ToEuler(AngleAxis(angle, axisToRotateAround));
        }

        float wait;
        if (isFirstTour)
        {
            isFirstTour = false;
            wait = shouldDelayStartRandomly
                ? rotateDelayEachTour + LinearObstacle.DrawStartDelay(minMaxStartingDelayAddition)
                : startDelay;
        }
        else
        {
            wait = rotateDelayEachTour;
        }

        if (!useEndLocalEuler && startRotateCounterClockwise) e = -e;
        e *= currentRotateModifier;

        // Read after the real-time end delay, which runs after the frame's physics steps, so the body
        // already shows where the last tour left it.
        var tour = useEndLocalEuler
            ? Tweening.RotateBody(rigidbodyToRotate, e, rotateDurationEachTour, RotateMode.LocalAxisAdd)
            : Tweening.RotateBody(rigidbodyToRotate, Conventions.ToEuler(rigidbodyToRotate.Rotation) + e, rotateDurationEachTour, rotateMode);
        tour.Delayed(Math.Max(wait, 0f))
            .Eased((int)rotateEase)
            .Timed(UpdateTiming.PhysicsStep)
            .Then(tourEnded ??= EndTour);
    }

    private void EndTour() => Tweening.Delay(Math.Max(endDelayEachTour, 0f), nextTour ??= StartNextTour, this);

    private void StartNextTour()
    {
        if (shouldRewindEachTour) currentRotateModifier = -currentRotateModifier;
        Rotate();
    }

    // A zero axis gives no turn rather than a broken rotation.
    private static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        axis.LengthSquared() > 0f
            ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Conventions.Deg2Rad)
            : Quaternion.Identity;
}
