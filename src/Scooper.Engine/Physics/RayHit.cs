using System.Numerics;

namespace Scooper.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The body the collider moves with, or null for a static collider.</summary>
    public PhysicsBody? Body => Collider.AttachedBody;
}
