using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Scooper.Engine.Physics;

/// <summary>
/// The convex hull of <see cref="points"/>, given in the object's local space about
/// <see cref="center"/> and scaled with the object: the smallest convex shape holding them all, such as
/// a wedge of sight. It needs four points or more, not all in one plane. Assign a new array to change
/// the shape at run time.
/// </summary>
public sealed class CollisionHull : Collider
{
    public Vector3[] points = [];

    /// <summary>A fingerprint of the points, so a changed array is noticed and baked again.</summary>
    internal override Vector3 Dimensions
    {
        get
        {
            var sum = Vector3.Zero;
            float weighted = 0f;
            for (int i = 0; i < points.Length; i++)
            {
                sum += points[i];
                weighted += (i + 1) * (points[i].X + 2f * points[i].Y + 3f * points[i].Z);
            }
            return new Vector3(points.Length + sum.X + 10f * sum.Y, sum.Z, weighted);
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new HullShape(Scaled(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((HullShape)primitive).SetPoints(Scaled(scale));

    private JVector[] Scaled(Vector3 scale)
    {
        if (points.Length < 4) throw BadSize("points count", points.Length);
        var scaled = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i] * scale;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) throw BadSize($"points[{i}] (scaled)", p);
            scaled[i] = p;
        }
        if (!(SpanVolume(scaled) > 1e-9f)) throw new InvalidOperationException($"CollisionHull on '{Name}': its points lie in one plane or on one line; they hold no volume.");
        return scaled;
    }

    /// <summary>The largest tetrahedron volume over the first point, the farthest from it, and two more: zero only when all are coplanar.</summary>
    private static float SpanVolume(JVector[] p)
    {
        int far = 0;
        for (int i = 1; i < p.Length; i++)
            if ((p[i] - p[0]).LengthSquared() > (p[far] - p[0]).LengthSquared()) far = i;
        var axis = p[far] - p[0];
        int side = 0;
        for (int i = 1; i < p.Length; i++)
            if (JVector.Cross(axis, p[i] - p[0]).LengthSquared() > JVector.Cross(axis, p[side] - p[0]).LengthSquared()) side = i;
        var normal = JVector.Cross(axis, p[side] - p[0]);
        float volume = 0f;
        for (int i = 1; i < p.Length; i++) volume = MathF.Max(volume, MathF.Abs(JVector.Dot(normal, p[i] - p[0])));
        return volume;
    }
}
