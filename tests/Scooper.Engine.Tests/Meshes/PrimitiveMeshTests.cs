using System.Numerics;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Engine.Tests.Meshes;

public sealed class PrimitiveMeshTests
{
    private static readonly Dictionary<string, MeshData> Meshes = new()
    {
        ["Cube"] = PrimitiveMeshes.Cube,
        ["Sphere"] = PrimitiveMeshes.Sphere,
        ["Cylinder"] = PrimitiveMeshes.Cylinder,
        ["Capsule"] = PrimitiveMeshes.Capsule,
        ["Cone"] = PrimitiveMeshes.Cone,
        ["Plane"] = PrimitiveMeshes.Plane,
        ["Disc"] = PrimitiveMeshes.Disc,
    };

    public static TheoryData<string> Solids => ["Cube", "Sphere", "Cylinder", "Capsule", "Cone"];

    public static TheoryData<string> All => [.. Meshes.Keys];

    [Theory]
    [MemberData(nameof(Solids))]
    public void SolidNormalsPointAwayFromTheCentre(string name)
    {
        MeshData mesh = Meshes[name];
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 centroid = Corners(mesh, t).Aggregate(Vector3.Zero, (sum, i) => sum + mesh.Positions[i]) / 3f;
            foreach (int i in Corners(mesh, t))
                Assert.True(Vector3.Dot(mesh.Normals[i], centroid) > 0f, $"{name} triangle {t}: normal {mesh.Normals[i]} at {mesh.Positions[i]} points inward");
        }
    }

    [Theory]
    [MemberData(nameof(All))]
    public void EveryTriangleWindsTowardsItsNormals(string name)
    {
        MeshData mesh = Meshes[name];
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 facing = mesh.FaceNormal(t);
            Assert.True(facing != Vector3.Zero, $"{name} triangle {t} is degenerate");
            foreach (int i in Corners(mesh, t))
                Assert.True(Vector3.Dot(facing, mesh.Normals[i]) > 0.2f, $"{name} triangle {t} faces {facing} but corner normal is {mesh.Normals[i]}");
        }
    }

    [Theory]
    [MemberData(nameof(All))]
    public void NormalsAreUnitLength(string name)
    {
        foreach (Vector3 n in Meshes[name].Normals)
            Assert.Equal(1f, n.Length(), 1e-4f);
    }

    [Theory]
    [InlineData("Plane")]
    [InlineData("Disc")]
    public void FlatShapesLieAtZeroAndFaceUp(string name)
    {
        MeshData mesh = Meshes[name];
        Assert.All(mesh.Positions, p => Assert.Equal(0f, p.Y));
        Assert.All(mesh.Normals, n => Assert.Equal(Conventions.Up, n));
        for (int t = 0; t < mesh.TriangleCount; t++)
            Assert.Equal(1f, mesh.FaceNormal(t).Y, 1e-5f);
    }

    [Theory]
    [InlineData("Cube", 1f, 1f, 1f, 0f)]
    [InlineData("Sphere", 1f, 1f, 1f, 0f)]
    [InlineData("Cylinder", 1f, 1f, 1f, 0f)]
    [InlineData("Capsule", 1f, 2f, 1f, 0f)]
    [InlineData("Cone", 1f, 1f, 1f, 0f)]
    [InlineData("Plane", 1f, 0f, 1f, 0f)]
    [InlineData("Disc", 1f, 0f, 1f, 0f)]
    public void BoundsHaveTheNominalSizeAroundTheOrigin(string name, float x, float y, float z, float centreY)
    {
        // Low-poly rings can fall a little short of the true radius between their corners.
        Box3 bounds = Meshes[name].Bounds;
        AssertNear(new Vector3(x, y, z), bounds.Size, 0.03f, name);
        AssertNear(new Vector3(0f, centreY, 0f), bounds.Center, 0.02f, name);
        Assert.Equal(bounds.Size * 0.5f, bounds.Extents);
    }

    [Theory]
    [InlineData("Cone", -0.5f, 0.5f)]
    [InlineData("Cylinder", -0.5f, 0.5f)]
    [InlineData("Capsule", -1f, 1f)]
    public void TipsSitAtTheExpectedHeights(string name, float bottom, float top)
    {
        Box3 bounds = Meshes[name].Bounds;
        Assert.Equal(bottom, bounds.Min.Y, 1e-5f);
        Assert.Equal(top, bounds.Max.Y, 1e-5f);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void SolidsAreClosedWithConsistentWinding(string name)
    {
        // Every edge must be walked once each way by its two triangles; a hole, a missing cap or
        // a flipped triangle leaves an edge unmatched. Split vertices are matched by position.
        MeshData mesh = Meshes[name];
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int[] c = Corners(mesh, t);
            for (int e = 0; e < 3; e++)
            {
                var key = (Quantise(mesh.Positions[c[e]]), Quantise(mesh.Positions[c[(e + 1) % 3]]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            Assert.True(count == 1, $"{name}: edge {from}->{to} is walked {count} times");
            Assert.True(edges.ContainsKey((to, from)), $"{name}: edge {from}->{to} has no partner");
        }
    }

    [Theory]
    [InlineData("Cube", 1f)]
    [InlineData("Sphere", MathF.PI / 6f)]
    [InlineData("Cylinder", MathF.PI / 4f)]
    [InlineData("Capsule", MathF.PI / 4f + MathF.PI / 6f)]
    [InlineData("Cone", MathF.PI / 12f)]
    public void EnclosedVolumeIsPositiveAndCloseToTheTrueShape(string name, float expected)
    {
        // Signed volume comes out positive only when the triangles face outward under our winding.
        MeshData mesh = Meshes[name];
        float volume = 0f;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int[] c = Corners(mesh, t);
            volume += Vector3.Dot(mesh.Positions[c[0]], Vector3.Cross(mesh.Positions[c[1]], mesh.Positions[c[2]])) / 6f;
        }
        Assert.InRange(volume, expected * 0.92f, expected * 1.0001f);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void StaysLowPoly(string name)
    {
        MeshData mesh = Meshes[name];
        Assert.InRange(mesh.TriangleCount, 2, 299);
        Assert.Equal(name, mesh.Name);
    }

    private static int[] Corners(MeshData mesh, int triangle) =>
        [mesh.Indices[triangle * 3], mesh.Indices[triangle * 3 + 1], mesh.Indices[triangle * 3 + 2]];

    private static (int, int, int) Quantise(Vector3 p) =>
        ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string name) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{name}: expected about {expected}, got {actual}");
}
