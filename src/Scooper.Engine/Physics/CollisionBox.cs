using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Scooper.Engine.Physics;

/// <summary>An oriented box; <see cref="size"/> is the full edge length along each local axis.</summary>
public sealed class CollisionBox : Collider
{
    public Vector3 size = Vector3.One;

    internal override Vector3 Dimensions => size;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(Scaled(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((BoxShape)primitive).Size = Scaled(scale);

    private Vector3 Scaled(Vector3 scale)
    {
        var s = size * scale;
        if (!IsPositive(s.X) || !IsPositive(s.Y) || !IsPositive(s.Z)) throw BadSize("size (scaled)", s);
        return s;
    }
}
