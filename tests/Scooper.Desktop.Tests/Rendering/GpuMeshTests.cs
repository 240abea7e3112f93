using System.Numerics;
using Raylib_cs;
using Scooper.Desktop.Rendering;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;
using Mesh = Raylib_cs.Mesh;

namespace Scooper.Desktop.Tests.Rendering;

/// <summary>Uploads need the GL context that the fixture's window brings.</summary>
[Collection(WindowCollection.Name)]
public sealed class GpuMeshTests : IClassFixture<RenderWindow>
{
    public static TheoryData<string> Primitives => ["Cube", "Sphere", "Cylinder", "Capsule", "Cone", "Plane", "Disc"];

    [WindowTheory]
    [MemberData(nameof(Primitives))]
    public void UploadedTrianglesAreCounterClockwiseFromOutsideInRaylibSpace(string name)
    {
        MeshData data = Primitive(name);
        GpuMesh gpu = GpuMesh.Upload(data);
        try
        {
            Mesh mesh = gpu.Mesh;
            Assert.Equal((data.Positions.Length, data.TriangleCount), (mesh.VertexCount, mesh.TriangleCount));
            Assert.NotEqual(0u, mesh.VaoId);
            var positions = mesh.VerticesAs<Vector3>();
            var normals = mesh.NormalsAs<Vector3>();
            var indices = mesh.IndicesAs<ushort>();
            for (int i = 0; i < indices.Length; i += 3)
            {
                Vector3 a = positions[indices[i]], b = positions[indices[i + 1]], c = positions[indices[i + 2]];
                // Right-handed and counter-clockwise: the ordinary cross product points out of the front.
                Vector3 front = Vector3.Cross(b - a, c - a);
                Vector3 normal = normals[indices[i]];
                Assert.True(Vector3.Dot(front, normal) > 0f, $"{name} triangle {i / 3} faces {front} against its normal {normal}");
                Assert.Equal(RenderSpace.ToRl(data.Normals[data.Indices[i]]), normal);
            }
        }
        finally
        {
            gpu.Unload();
        }
        Assert.False(gpu.IsLoaded);
        Assert.Throws<InvalidOperationException>(() => gpu.Mesh);
    }

    [WindowFact]
    public void TheCacheUploadsEachMeshOnce()
    {
        var cache = new GpuMeshCache();
        try
        {
            GpuMesh first = cache.Get(PrimitiveMeshes.Cone);
            Assert.Same(first, cache.Get(PrimitiveMeshes.Cone));
            Assert.NotSame(first, cache.Get(PrimitiveMeshes.Disc));
            Assert.Equal(2, cache.Count);
        }
        finally
        {
            cache.UnloadAll();
        }
        Assert.Equal(0, cache.Count);
    }

    private static MeshData Primitive(string name) => name switch
    {
        "Cube" => PrimitiveMeshes.Cube,
        "Sphere" => PrimitiveMeshes.Sphere,
        "Cylinder" => PrimitiveMeshes.Cylinder,
        "Capsule" => PrimitiveMeshes.Capsule,
        "Cone" => PrimitiveMeshes.Cone,
        "Plane" => PrimitiveMeshes.Plane,
        _ => PrimitiveMeshes.Disc,
    };
}
