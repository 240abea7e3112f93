using System.Numerics;

namespace Scooper.Engine.Rendering.Meshes;

/// <summary>An axis-aligned box given by its lowest and highest corners.</summary>
public readonly record struct Box3(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>Half the size: the distance from the centre to a face along each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>The smallest box holding every point; throws for an empty list.</summary>
    public static Box3 Enclosing(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) throw new ArgumentException("A box needs at least one point.", nameof(points));
        Vector3 min = points[0], max = points[0];
        foreach (Vector3 p in points[1..])
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Box3(min, max);
    }
}
