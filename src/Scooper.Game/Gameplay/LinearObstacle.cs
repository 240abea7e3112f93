using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Tweens;

namespace Scooper.Game.Gameplay;

/// <summary>
/// Shuttles a body between its start and start + <see cref="offsetPointFromObject"/> forever, one tween
/// per tour, each tour chaining the next; an optional random wait before the first tour puts copies of
/// the same obstacle out of step. The offset is given in the frame of the body's parent (the road piece),
/// so a piece laid after a bend shuttles across its own road, not across the world's axes.
/// </summary>
public sealed class LinearObstacle : Component
{
    [Serialized] private PhysicsBody rigidbodyToMove = null!;
    [Serialized] private Vector3 offsetPointFromObject;
    [Serialized] private float moveDurationEachTour = 5f;
    [Serialized] private float moveDelayEachTour;
    [Serialized] private EaseKind moveEase = EaseKind.Linear;
    [Serialized] private bool shouldDelayStartRandomly;

    /// <summary>Bounds of the random first wait in seconds, in either order.</summary>
    [Serialized] private Vector2 minMaxStartingDelayAddition;

    private bool isFirstTour = true;
    private bool isRewinding;
    private Vector3 tourStart;
    private Vector3 offset;
    private Action? tourEnded;

    protected override void OnFirstFrame()
    {
        if (rigidbodyToMove == null)
        {
            Log.Warning($"LinearObstacle on '{Name}' has no rigidbodyToMove to move.");
            return;
        }
        Move();
    }

    public void Move()
    {
        // A tour ends inside a physics step before the world applies its last move, so the body still reads
        // one step short here; later tours start from the previous tour's target to keep the shuttle exact.
        // The first reads the transform: a road piece is moved into place after it is made, and the body
        // only learns of that at the next physics step.
        if (isFirstTour)
        {
            var parent = rigidbodyToMove.Transform.Parent;
            offset = parent != null ? parent.TransformDirection(offsetPointFromObject) : offsetPointFromObject;
        }
        var p = isFirstTour ? rigidbodyToMove.Transform.Position : tourStart;
        var target = isRewinding ? p - offset : p + offset;

        float wait = moveDelayEachTour;
        if (isFirstTour)
        {
            isFirstTour = false;
            if (shouldDelayStartRandomly) wait += DrawStartDelay(minMaxStartingDelayAddition);
        }
        wait = Math.Max(wait, 0f);

        tourStart = target;
        Tweening.MoveBody(rigidbodyToMove, target, moveDurationEachTour)
            .Delayed(wait)
            .Eased((int)moveEase)
            .Timed(UpdateTiming.PhysicsStep)
            .Then(tourEnded ??= EndTour);
    }

    private void EndTour()
    {
        isRewinding = !isRewinding;
        Move();
    }

    /// <summary>A random wait from the closed range between the two bounds, whichever order they are given in.</summary>
    internal static float DrawStartDelay(Vector2 bounds) => Rng.Range(MathF.Min(bounds.X, bounds.Y), MathF.Max(bounds.X, bounds.Y));
}
