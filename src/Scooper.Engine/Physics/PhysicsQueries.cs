using System.Numerics;
using Scooper.Engine.Core;

namespace Scooper.Engine.Physics;

/// <summary>Shortcuts to the current runtime's <see cref="PhysicsWorld"/>.</summary>
public static class PhysicsQueries
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    public static PhysicsWorld World =>
        Runtime.Current.Physics as PhysicsWorld ?? throw new InvalidOperationException("The current runtime has no physics world.");

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The closest solid collider (and trigger, if asked) that the ray hits; for ground checks.</summary>
    public static bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool includeTriggers = false) =>
        World.CastRay(origin, direction, maxDistance, layerMask, out hit, includeTriggers);

    /// <summary>Colliders touching the sphere, into <paramref name="results"/> (cleared first); returns their count.</summary>
    public static int FindInSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = false) =>
        World.FindInSphere(center, radius, layerMask, results, includeTriggers);
}
