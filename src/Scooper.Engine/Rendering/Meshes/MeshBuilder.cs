using System.Numerics;

namespace Scooper.Engine.Rendering.Meshes;

/// <summary>Collects vertices and triangles for a <see cref="MeshData"/>.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _positions.Count;

    public ushort Vertex(Vector3 position, Vector3 normal)
    {
        if (_positions.Count >= ushort.MaxValue)
            throw new InvalidOperationException($"A mesh holds at most {ushort.MaxValue} vertices.");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return (ushort)(_positions.Count - 1);
    }

    /// <summary>Adds (a, b, c); it faces where Cross(b - a, c - a) points.</summary>
    public void Triangle(ushort a, ushort b, ushort c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public MeshData Build(string name) => new(name, [.. _positions], [.. _normals], [.. _indices]);
}
