using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Scooper.Engine.Physics;

/// <summary>
/// A capsule along the local Y axis. <see cref="height"/> is the full length including both caps;
/// a height below twice the radius gives a sphere. The radius scales with the larger of X and Z.
/// </summary>
public sealed class CollisionCapsule : Collider
{
    public float radius = 0.5f;

    public float height = 2f;

    internal override Vector3 Dimensions => new(radius, height, 0f);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return new CapsuleShape(r, length);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = r;
        capsule.Length = length;
    }

    /// <summary>Radius and the length of the straight part between the caps, as the physics shape takes them.</summary>
    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        float r = radius * MathF.Max(scale.X, scale.Z);
        float h = height * scale.Y;
        if (!IsPositive(r)) throw BadSize("radius (scaled)", r);
        if (!float.IsFinite(h) || h < 0f) throw BadSize("height (scaled)", h);
        return (r, MathF.Max(0f, h - 2f * r));
    }
}
