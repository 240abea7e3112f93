using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;

namespace Scooper.Autoplay;

/// <summary>
/// Looks a short way ahead for solid obstacles (trucks, kerbs, planters, parked cars) and picks the
/// walk direction nearest to the wanted one that is free. Boxes, the character and triggers are not
/// obstacles. Reads the physics world only.
/// </summary>
internal sealed class ClearWay
{
    // Degrees off the wanted direction, tried in this order.
    private static readonly float[] Turns = [0f, 25f, -25f, 50f, -50f, 75f, -75f, 100f, -100f, 135f, -135f];

    private const float LookAhead = 1.1f;
    private const float KneeHeight = 0.35f;

    // The character's capsule radius, so a ray past its side catches what its shoulder would hit.
    private const float HalfWidth = 0.33f;

    private int _mask;

    /// <summary>
    /// The first free direction (unit, in the ground plane) around <paramref name="wanted"/> from
    /// <paramref name="feet"/>; the wanted one itself when the goal is nearer than any obstacle would
    /// matter, or when every way is blocked.
    /// </summary>
    public Vector3 Around(Vector3 feet, Vector3 wanted, float goalDistance)
    {
        var flat = new Vector3(wanted.X, 0f, wanted.Z);
        if (!(flat.LengthSquared() > 1e-8f)) return flat;
        flat = Vector3.Normalize(flat);
        if (_mask == 0) _mask = PhysicsLayers.MaskOf("Default");
        float look = MathF.Min(LookAhead, goalDistance);
        foreach (float turn in Turns)
        {
            var way = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Conventions.Up, turn * Conventions.Deg2Rad));
            if (IsFree(feet, way, look)) return way;
        }
        return flat;
    }

    private bool IsFree(Vector3 feet, Vector3 way, float look)
    {
        var origin = feet + new Vector3(0f, KneeHeight, 0f);
        var side = new Vector3(way.Z, 0f, -way.X) * HalfWidth;
        return !PhysicsQueries.CastRay(origin, way, look, _mask, out _)
            && !PhysicsQueries.CastRay(origin + side, way, look, _mask, out _)
            && !PhysicsQueries.CastRay(origin - side, way, look, _mask, out _);
    }
}
