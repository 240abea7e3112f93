using System.Numerics;

namespace Scooper.Engine.Rendering.Meshes;

/// <summary>
/// An indexed triangle mesh in engine (left-handed) space.
/// Winding: a triangle (a, b, c) faces the side that Cross(b - a, c - a) points to, which in the
/// left-handed world is clockwise seen from the front. Every generator, file reader and uploader
/// keeps to this; <see cref="FaceNormal"/> computes it.
/// </summary>
/// <remarks>Instances are shared (the primitives are cached), so treat the arrays as read-only.</remarks>
public sealed class MeshData
{
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
    public Box3 Bounds { get; }

    public int TriangleCount => Indices.Length / 3;

    public MeshData(string name, Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length == 0)
            throw new ArgumentException($"Mesh '{name}' has no vertices.", nameof(positions));
        if (positions.Length > ushort.MaxValue)
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; at most {ushort.MaxValue} fit 16-bit indices.", nameof(positions));
        if (normals.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} positions but {normals.Length} normals.", nameof(normals));
        if (indices.Length == 0 || indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices; it needs a positive multiple of 3.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
        {
            if (indices[i] >= positions.Length)
                throw new ArgumentException($"Mesh '{name}' index {i} is {indices[i]}, past the last vertex {positions.Length - 1}.", nameof(indices));
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Bounds = Box3.Enclosing(positions);
    }

    /// <summary>The unit normal of the side triangle <paramref name="triangle"/> faces; zero for a degenerate one.</summary>
    public Vector3 FaceNormal(int triangle)
    {
        int i = triangle * 3;
        return FaceNormal(Positions[Indices[i]], Positions[Indices[i + 1]], Positions[Indices[i + 2]]);
    }

    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        return length > 1e-12f ? n / length : Vector3.Zero;
    }
}
