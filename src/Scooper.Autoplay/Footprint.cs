using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;

namespace Scooper.Autoplay;

/// <summary>
/// A box collider seen from above: a rectangle in the ground plane, kept in the frame of the object
/// that moves it (a guard, an obstacle) so it can be placed again wherever that object is predicted to be.
/// </summary>
internal readonly record struct Footprint(Vector2 Centre, Vector2 HalfSize, float Yaw)
{
    /// <summary>The collider's rectangle in <paramref name="frame"/>'s ground-plane frame (its yaw only).</summary>
    public static Footprint Of(CollisionBox box, Transform frame) =>
        World(box).RelativeTo(Planar(frame.Position), YawOf(frame.Rotation));

    /// <summary>The collider's rectangle in world ground-plane coordinates.</summary>
    public static Footprint World(CollisionBox box)
    {
        var t = box.Transform;
        var scale = t.LossyScale;
        return At(t.TransformPoint(box.center), YawOf(t.Rotation), new Vector2(box.size.X * scale.X, box.size.Z * scale.Z) * 0.5f);
    }

    /// <summary>
    /// Rectangles that together cover a convex hull collider seen from above, in <paramref name="frame"/>'s
    /// ground-plane frame: the hull cut into <paramref name="bands"/> slices along its own forward, each
    /// as wide as the hull gets within it.
    /// </summary>
    public static void CoverOf(CollisionHull hull, Transform frame, int bands, List<Footprint> into)
    {
        var t = hull.Transform;
        var scale = t.LossyScale;
        var outline = ConvexOutline(hull.points.Select(p => new Vector2((hull.center.X + p.X) * scale.X, (hull.center.Z + p.Z) * scale.Z)).ToList());
        float near = outline.Min(p => p.Y), far = outline.Max(p => p.Y);
        var origin = Planar(frame.Position);
        float frameYaw = YawOf(frame.Rotation), yaw = YawOf(t.Rotation);
        var at = Planar(t.Position);
        for (int band = 0; band < bands; band++)
        {
            float z0 = near + (far - near) * band / bands, z1 = near + (far - near) * (band + 1) / bands;
            var (left, right) = WidthWithin(outline, z0, z1);
            var local = new Vector2((left + right) / 2f, (z0 + z1) / 2f);
            var world = new Footprint(at + Rotate(local, yaw), new Vector2((right - left) / 2f, (z1 - z0) / 2f), yaw);
            into.Add(world.RelativeTo(origin, frameYaw));
        }
    }

    /// <summary>The convex outline of points in the plane, counter-clockwise (monotone chain).</summary>
    private static List<Vector2> ConvexOutline(List<Vector2> points)
    {
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            foreach (var p in pass == 0 ? points : Enumerable.Reverse(points))
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>The outline's least and greatest x over the slice <paramref name="z0"/>..<paramref name="z1"/> of its y.</summary>
    private static (float Left, float Right) WidthWithin(List<Vector2> outline, float z0, float z1)
    {
        float left = float.MaxValue, right = float.MinValue;
        void Take(float x)
        {
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            if (a.Y >= z0 && a.Y <= z1) Take(a.X);
            foreach (float z in new[] { z0, z1 })
                if ((a.Y - z) * (b.Y - z) < 0f) Take(a.X + (b.X - a.X) * (z - a.Y) / (b.Y - a.Y));
        }
        return (left, right);
    }

    /// <summary>This rectangle, given in a frame at <paramref name="origin"/> turned by <paramref name="yaw"/>, in world coordinates.</summary>
    public Footprint Placed(Vector2 origin, float yaw) => new(origin + Rotate(Centre, yaw), HalfSize, Yaw + yaw);

    /// <summary>Whether a circle of radius <paramref name="margin"/> at <paramref name="point"/> touches the rectangle (corners rounded up).</summary>
    public bool Touches(Vector2 point, float margin) => Gap(point) <= margin;

    /// <summary>How far <paramref name="point"/> lies outside the rectangle along its nearer axis; 0 or less inside.</summary>
    public float Gap(Vector2 point)
    {
        var local = Rotate(point - Centre, -Yaw);
        return MathF.Max(MathF.Abs(local.X) - HalfSize.X, MathF.Abs(local.Y) - HalfSize.Y);
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes within <paramref name="margin"/> of the rectangle.</summary>
    public bool Crosses(Vector2 a, Vector2 b, float margin)
    {
        float length = Vector2.Distance(a, b);
        int samples = Math.Max(2, (int)MathF.Ceiling(length / 0.25f));
        for (int i = 0; i <= samples; i++)
            if (Touches(Vector2.Lerp(a, b, (float)i / samples), margin)) return true;
        return false;
    }

    /// <summary>
    /// How far along the segment from <paramref name="a"/> to <paramref name="b"/> (0 to 1) it first enters
    /// the rectangle grown by <paramref name="grow"/> on every side, or null when it misses it.
    /// </summary>
    public float? Entry(Vector2 a, Vector2 b, float grow = 0f)
    {
        var from = Rotate(a - Centre, -Yaw);
        var step = Rotate(b - a, -Yaw);
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? from.X : from.Y;
            float d = axis == 0 ? step.X : step.Y;
            float h = (axis == 0 ? HalfSize.X : HalfSize.Y) + grow;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (MathF.Abs(o) > h) return null;
                continue;
            }
            float t0 = (-h - o) / d, t1 = (h - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return null;
        }
        return enter;
    }

    /// <summary>
    /// The part of a <paramref name="step"/> from <paramref name="point"/> (outside) that runs along the
    /// rectangle's face nearest to it, the part into the face taken away.
    /// </summary>
    public Vector2 AlongFace(Vector2 point, Vector2 step)
    {
        var local = Rotate(point - Centre, -Yaw);
        var s = Rotate(step, -Yaw);
        bool facesX = MathF.Abs(local.X) - HalfSize.X > MathF.Abs(local.Y) - HalfSize.Y;
        var kept = facesX ? new Vector2(0f, s.Y) : new Vector2(s.X, 0f);
        return Rotate(kept, Yaw);
    }

    /// <summary>Corner <paramref name="index"/> (0 to 3) of the rectangle grown by <paramref name="grow"/> on every side.</summary>
    public Vector2 Corner(int index, float grow)
    {
        var half = HalfSize + new Vector2(grow);
        var local = new Vector2((index & 1) == 0 ? -half.X : half.X, (index & 2) == 0 ? -half.Y : half.Y);
        return Centre + Rotate(local, Yaw);
    }

    public static Vector2 Planar(Vector3 v) => new(v.X, v.Z);

    /// <summary>The world's forward in the ground plane, the direction of yaw 0.</summary>
    public static readonly Vector2 PlanarForward = Planar(Conventions.Forward);

    /// <summary>Yaw in radians of a rotation's forward in the ground plane (0 along +z, positive towards +x).</summary>
    public static float YawOf(Quaternion rotation)
    {
        var forward = Conventions.ForwardOf(rotation);
        return MathF.Atan2(forward.X, forward.Z);
    }

    /// <summary>Turns a ground-plane vector (x, z) by <paramref name="yaw"/> radians the way a positive yaw turns +z towards +x.</summary>
    public static Vector2 Rotate(Vector2 v, float yaw)
    {
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }

    private Footprint RelativeTo(Vector2 origin, float yaw) => new(Rotate(Centre - origin, -yaw), HalfSize, Yaw - yaw);

    private static Footprint At(Vector3 centre, float yaw, Vector2 half) => new(Planar(centre), half, yaw);
}
