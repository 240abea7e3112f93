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
