using System.Numerics;
using Raylib_cs;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;
using Mesh = Raylib_cs.Mesh;

namespace Scooper.Desktop.Rendering;

/// <summary>A <see cref="MeshData"/> uploaded to the GPU in raylib's space.</summary>
public sealed class GpuMesh
{
    private static int _lastId;
    private Mesh _mesh;

    /// <summary>Distinct per upload; the draw list groups items by it.</summary>
    public int Id { get; }
    public string Name { get; }
    public int TriangleCount { get; }

    /// <summary>Local bounds in engine space.</summary>
    public Box3 Bounds { get; }

    public bool IsLoaded { get; private set; }

    internal Mesh Mesh
    {
        get
        {
            if (!IsLoaded) throw new InvalidOperationException($"Mesh '{Name}' was unloaded.");
            return _mesh;
        }
    }

    private GpuMesh(MeshData data, Mesh mesh)
    {
        Id = Interlocked.Increment(ref _lastId);
        Name = data.Name;
        TriangleCount = data.TriangleCount;
        Bounds = data.Bounds;
        _mesh = mesh;
        IsLoaded = true;
    }

    /// <summary>
    /// Mirrors z of every position and normal and swaps the last two corners of every triangle:
    /// the mirror turns engine front faces (Cross(b - a, c - a) outward) into clockwise ones, the
    /// swap makes them counter-clockwise as raylib's culling expects.
    /// </summary>
    public static GpuMesh Upload(MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException($"Cannot upload mesh '{data.Name}' before the window is open.");

        var mesh = new Mesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        for (int i = 0; i < data.Positions.Length; i++)
        {
            positions[i] = RenderSpace.ToRl(data.Positions[i]);
            normals[i] = RenderSpace.ToRl(data.Normals[i]);
        }
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.Indices.Length; i += 3)
        {
            indices[i] = data.Indices[i];
            indices[i + 1] = data.Indices[i + 2];
            indices[i + 2] = data.Indices[i + 1];
        }
        Raylib.UploadMesh(ref mesh, false);
        return new GpuMesh(data, mesh);
    }

    public void Unload()
    {
        if (!IsLoaded) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
        IsLoaded = false;
    }
}
