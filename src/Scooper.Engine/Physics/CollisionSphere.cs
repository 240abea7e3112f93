using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Scooper.Engine.Physics;

/// <summary>A sphere; a non-uniform object scale uses its largest axis, so it stays a sphere.</summary>
public sealed class CollisionSphere : Collider
{
    public float radius = 0.5f;

    internal override Vector3 Dimensions => new(radius, 0f, 0f);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(Scaled(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((SphereShape)primitive).Radius = Scaled(scale);

    private float Scaled(Vector3 scale)
    {
        float r = radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        if (!IsPositive(r)) throw BadSize("radius (scaled)", r);
        return r;
    }
}
