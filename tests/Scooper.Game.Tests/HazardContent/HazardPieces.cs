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

    public static bool SameBox(Box3 a, Box3 b, float tolerance = 1e-4f) =>
        Vector3.Distance(a.Min, b.Min) < tolerance && Vector3.Distance(a.Max, b.Max) < tolerance;

    private static Matrix4x4 Inverse(Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inverse) ? inverse : throw new InvalidOperationException("A transform that cannot be inverted.");
}
