using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Scooper.Engine.Core;

namespace Scooper.Engine.Physics;

/// <summary>
/// Exact overlap tests between collider shapes in their current world poses. Anything against a sphere
/// is solved in closed form (the common trigger zone); other pairs go to Jitter's GJK over value-type
/// primitives, which avoids the virtual support calls of the shape classes.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(ColliderShape a, ColliderShape b)
    {
        WorldPose(a, out var pa, out var qa);
        WorldPose(b, out var pb, out var qb);
        return (a.Primitive, b.Primitive) switch
        {
            (SphereShape sa, _) => SphereAgainst(b.Primitive, pb, qb, pa, sa.Radius),
            (_, SphereShape sb) => SphereAgainst(a.Primitive, pa, qa, pb, sb.Radius),
            (BoxShape ba, BoxShape bb) => BoxPairTest.Verdict(ba.Size * 0.5f, qa, pa, bb.Size * 0.5f, qb, pb) ?? Gjk(Box(ba), Box(bb), qa, qb, pa, pb),
            (BoxShape ba, CapsuleShape cb) => Gjk(Box(ba), Capsule(cb), qa, qb, pa, pb),
            (CapsuleShape ca, BoxShape bb) => Gjk(Capsule(ca), Box(bb), qa, qb, pa, pb),
            (CapsuleShape ca, CapsuleShape cb) => Gjk(Capsule(ca), Capsule(cb), qa, qb, pa, pb),
            _ => NarrowPhase.Overlap(a, b, a.Home!.Rigid.Orientation, b.Home!.Rigid.Orientation, a.Home.Rigid.Position, b.Home.Rigid.Position),
        };
    }

    /// <summary>A sphere of <paramref name="radius"/> at <paramref name="centre"/> against a primitive placed at (<paramref name="position"/>, <paramref name="orientation"/>).</summary>
    public static bool SphereAgainst(RigidBodyShape primitive, JVector position, JQuaternion orientation, JVector centre, float radius)
    {
        Vector3 local = Vector3.Transform((Vector3)(centre - position), Quaternion.Conjugate(orientation));
        switch (primitive)
        {
            case SphereShape s:
            {
                float reach = s.Radius + radius;
                return local.LengthSquared() < reach * reach;
            }
            case BoxShape b:
            {
                Vector3 half = (Vector3)b.Size * 0.5f;
                Vector3 nearest = Vector3.Clamp(local, -half, half);
                return Vector3.DistanceSquared(local, nearest) < radius * radius;
            }
            case CapsuleShape c:
            {
                float halfLength = c.Length * 0.5f;
                var nearest = new Vector3(0f, Math.Clamp(local.Y, -halfLength, halfLength), 0f);
                float reach = c.Radius + radius;
                return Vector3.DistanceSquared(local, nearest) < reach * reach;
            }
            default:
            {
                var sphere = SupportPrimitives.CreateSphere(radius);
                JQuaternion identity = JQuaternion.Identity;
                return NarrowPhase.Overlap(sphere, primitive, identity, orientation, centre, position);
            }
        }
    }

    /// <summary>Where the primitive of <paramref name="shape"/> sits in the world.</summary>
    public static void WorldPose(ColliderShape shape, out JVector position, out JQuaternion orientation)
    {
        var rigid = shape.Home!.Rigid;
        JQuaternion bodyOrientation = rigid.Orientation;
        position = rigid.Position + JVector.Transform(shape.Translation, bodyOrientation);
        orientation = bodyOrientation * shape.Rotation;
    }

    private static bool Gjk<TA, TB>(in TA a, in TB b, in JQuaternion qa, in JQuaternion qb, in JVector pa, in JVector pb)
        where TA : ISupportMappable where TB : ISupportMappable =>
        NarrowPhase.Overlap(a, b, qa, qb, pa, pb);

    private static SupportPrimitives.Box Box(BoxShape box) => SupportPrimitives.CreateBox(box.Size * 0.5f);

    private static SupportPrimitives.Capsule Capsule(CapsuleShape capsule) => SupportPrimitives.CreateCapsule(capsule.Radius, capsule.Length * 0.5f);
}
