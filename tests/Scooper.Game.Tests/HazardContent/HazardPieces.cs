using System.Numerics;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;
using Scooper.Game.Gameplay;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.HazardContent;

/// <summary>The hazard road pieces of the shipped content and what their guards and zones are made of.</summary>
internal static class HazardPieces
{
    public const string Folder = "Templates/Hazards";

    /// <summary>Content paths of the road templates in <see cref="Folder"/> (its subfolders hold their parts).</summary>
    public static IEnumerable<string> Paths() =>
        Directory.EnumerateFiles(Path.Combine(GameHarness.ShippedContent, Folder), "*.json")
            .Select(f => Folder + "/" + Path.GetFileNameWithoutExtension(f))
            .Order(StringComparer.Ordinal);

    public static TheoryData<string> All() => new(Paths());

    public static SceneObject Load(string path) => ContentLibrary.Current.LoadTemplate(path).Root;

    public static string Text(string path) => File.ReadAllText(Path.Combine(GameHarness.ShippedContent, path + ".json"));

    /// <summary>Every guard of a piece: the objects carrying a vision component.</summary>
    public static List<SceneObject> Guards(SceneObject piece) =>
        piece.GetComponentsInChildren<ThrowableObstacles>(includeInactive: true)
            .Where(t => t.GetComponent<MovingEnemyVision>() != null || t.GetComponent<StandingEnemyVision>() != null)
            .Select(t => t.SceneObject)
            .ToList();

    public static string VisionChildName(SceneObject guard) => guard.GetComponent<MovingEnemyVision>() != null ? "vision" : "vision (1)";

    /// <summary>The axis-aligned box around a box collider as placed, in the frame of <paramref name="frame"/>.</summary>
    public static Box3 BoundsIn(CollisionBox box, Transform frame)
    {
        var toFrame = box.Transform.WorldMatrix * Inverse(frame.WorldMatrix);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var corner = box.center + 0.5f * new Vector3(
                (i & 1) == 0 ? -box.size.X : box.size.X,
                (i & 2) == 0 ? -box.size.Y : box.size.Y,
                (i & 4) == 0 ? -box.size.Z : box.size.Z);
            corners[i] = Vector3.Transform(corner, toFrame);
        }
        return Box3.Enclosing(corners);
    }

    /// <summary>The axis-aligned box around a drawn mesh as placed, in the frame of <paramref name="frame"/>.</summary>
    public static Box3 BoundsIn(MeshDrawer drawer, Transform frame)
    {
        var local = drawer.mesh!.Bounds;
        var toFrame = drawer.Transform.WorldMatrix * Inverse(frame.WorldMatrix);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(new Vector3(
                (i & 1) == 0 ? local.Min.X : local.Max.X,
                (i & 2) == 0 ? local.Min.Y : local.Max.Y,
                (i & 4) == 0 ? local.Min.Z : local.Max.Z), toFrame);
        return Box3.Enclosing(corners);
    }

    /// <summary>Whether a box collider seen from above covers a point of the ground plane (x, z).</summary>
    public static bool Covers(CollisionBox box, Vector2 ground)
    {
        var level = box.Transform.TransformPoint(box.center).Y;
        var local = box.Transform.InverseTransformPoint(new Vector3(ground.X, level, ground.Y)) - box.center;
        return MathF.Abs(local.X) <= box.size.X * 0.5f && MathF.Abs(local.Z) <= box.size.Z * 0.5f;
    }

    /// <summary>A convex hull collider seen from above: the outline of its points in world ground-plane coordinates.</summary>
    public static List<Vector2> Outline(CollisionHull hull)
    {
        var planar = hull.points.Select(p => hull.Transform.TransformPoint(hull.center + p)).Select(p => new Vector2(p.X, p.Z)).ToList();
        // Andrew's monotone chain: the lower then the upper side, counter-clockwise.
        planar.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var outline = new List<Vector2>();
        foreach (var side in new[] { planar, Enumerable.Reverse(planar).ToList() })
        {
            int start = outline.Count;
            foreach (var p in side)
            {
                while (outline.Count >= start + 2 && Turn(outline[^2], outline[^1], p) <= 1e-9f) outline.RemoveAt(outline.Count - 1);
                outline.Add(p);
            }
            outline.RemoveAt(outline.Count - 1);
        }
        return outline;
    }

    /// <summary>Whether a circle of <paramref name="radius"/> at <paramref name="point"/> touches a counter-clockwise convex outline.</summary>
    public static bool Touches(List<Vector2> outline, Vector2 point, float radius)
    {
        bool inside = true;
        float nearest = float.MaxValue;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            if (Turn(a, b, point) < 0f) inside = false;
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(point, a + ab * t));
        }
        return inside || nearest <= radius;
    }

    private static float Turn(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    public static bool SameBox(Box3 a, Box3 b, float tolerance = 1e-4f) =>
        Vector3.Distance(a.Min, b.Min) < tolerance && Vector3.Distance(a.Max, b.Max) < tolerance;

    private static Matrix4x4 Inverse(Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inverse) ? inverse : throw new InvalidOperationException("A transform that cannot be inverted.");
}
