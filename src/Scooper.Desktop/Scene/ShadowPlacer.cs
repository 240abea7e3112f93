using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Desktop.Scene;

/// <summary>
/// Where a blob shadow goes: straight down from the bottom of the caster's bounds onto the first
/// collider below, shrinking and fading as the caster rises, so a thrown box shows its height.
/// </summary>
public static class ShadowPlacer
{
    private const float MaxDrop = 40f;

    /// <summary>A ray starting inside a collider hits it at once; starting a hair below the bounds skips the caster itself.</summary>
    private const float StartBelow = 0.01f;

    /// <summary>Shadow radius per unit of the caster's wider footprint side.</summary>
    private const float Spread = 0.75f;

    /// <summary>How fast size and strength fall with height.</summary>
    private const float HeightFalloff = 0.15f;

    /// <summary>Where the disc goes; <paramref name="Ground"/> is the collider it lies on, null on a world without colliders.</summary>
    public readonly record struct Placement(Vector3 GroundPoint, float Radius, float Strength, Collider? Ground = null);

    /// <summary>The widest disc a caster of these bounds throws.</summary>
    private static float RadiusOf(Box3 bounds) => Spread * MathF.Max(bounds.Size.X, bounds.Size.Z);

    /// <summary>The space a caster's shadow can lie in: below its bounds, as wide as its widest disc.</summary>
    public static Box3 Reach(Box3 bounds)
    {
        Vector3 centre = bounds.Center;
        float radius = RadiusOf(bounds);
        return new Box3(
            new Vector3(centre.X - radius, bounds.Min.Y - MaxDrop - StartBelow, centre.Z - radius),
            new Vector3(centre.X + radius, bounds.Max.Y, centre.Z + radius));
    }

    /// <summary>
    /// False when there is no ground below (over a hole, or the caster has no size across). Without any
    /// collider in the world the shadow sits at the bottom of the bounds, which is right for a scene laid
    /// out on a flat floor.
    /// </summary>
    public static bool TryPlace(Box3 bounds, PhysicsWorld? physics, out Placement placement)
    {
        placement = default;
        float radius = RadiusOf(bounds);
        if (!(radius > 0f)) return false;

        var bottom = new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z);
        if (physics is null || physics.Stats.Bodies + physics.Stats.StaticBodies == 0)
        {
            placement = new Placement(bottom, radius, 1f);
            return true;
        }

        var start = bottom - new Vector3(0f, StartBelow, 0f);
        if (!physics.CastRay(start, -Conventions.Up, MaxDrop, ~0, out RayHit hit)) return false;
        // A zero distance means the start is inside what the caster stands on (resting contact sinks a little).
        float height = hit.Distance > 0f ? hit.Distance + StartBelow : 0f;
        Vector3 ground = hit.Distance > 0f ? hit.Point : bottom;
        float falloff = 1f / (1f + HeightFalloff * height);
        placement = new Placement(ground, radius * falloff, falloff, hit.Collider);
        return true;
    }
}
