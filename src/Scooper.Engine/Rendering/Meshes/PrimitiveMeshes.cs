using System.Numerics;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Rendering.Meshes;

/// <summary>
/// Shared low-poly unit shapes centred on the origin. Curved surfaces get smooth normals, hard
/// edges (cube faces, caps) get their own vertices so the light breaks cleanly across them.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>1 x 1 x 1.</summary>
    public static MeshData Cube { get; } = BuildCube();

    /// <summary>Diameter 1.</summary>
    public static MeshData Sphere { get; } = BuildSphere(bands: 10, segments: 14);

    /// <summary>Diameter 1, height 1, capped.</summary>
    public static MeshData Cylinder { get; } = BuildCylinder(segments: 16);

    /// <summary>Diameter 1, height 2 from pole to pole.</summary>
    public static MeshData Capsule { get; } = BuildCapsule(bandsPerCap: 4, segments: 14);

    /// <summary>Base of diameter 1 at y = -0.5, apex at y = +0.5.</summary>
    public static MeshData Cone { get; } = BuildCone(segments: 16);

    /// <summary>1 x 1 in XZ at y = 0, facing +y.</summary>
    public static MeshData Plane { get; } = BuildPlane();

    /// <summary>Radius 0.5 in XZ at y = 0, facing +y.</summary>
    public static MeshData Disc { get; } = BuildDisc(segments: 20);

    /// <summary>
    /// One ring of a surface of revolution: height, radius and the normal's (radial, up) parts.
    /// A radius of zero is a pole, a single vertex.
    /// </summary>
    private readonly record struct Ring(float Y, float Radius, float NormalRadial, float NormalUp);

    private static MeshData BuildCube()
    {
        var b = new MeshBuilder();
        // Each face: outward normal n and in-face axes u, v with Cross(u, v) = n.
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        [
            (Vector3.UnitX, Conventions.Up, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Conventions.Up),
            (Conventions.Up, Vector3.UnitZ, Vector3.UnitX),
            (-Conventions.Up, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Conventions.Up),
            (-Vector3.UnitZ, Conventions.Up, Vector3.UnitX),
        ];
        foreach (var (n, u, v) in faces)
        {
            Vector3 c = n * 0.5f;
            ushort a = b.Vertex(c - (u + v) * 0.5f, n);
            ushort bb = b.Vertex(c + (u - v) * 0.5f, n);
            ushort cc = b.Vertex(c + (u + v) * 0.5f, n);
            ushort d = b.Vertex(c + (v - u) * 0.5f, n);
            b.Triangle(a, bb, cc);
            b.Triangle(a, cc, d);
        }
        return b.Build("Cube");
    }

    private static MeshData BuildSphere(int bands, int segments)
    {
        var rings = new Ring[bands + 1];
        for (int i = 0; i <= bands; i++)
        {
            float polar = MathF.PI * i / bands;
            float up = MathF.Cos(polar), radial = i == 0 || i == bands ? 0f : MathF.Sin(polar);
            rings[i] = new Ring(0.5f * up, 0.5f * radial, radial, up);
        }
        var b = new MeshBuilder();
        Lathe(b, segments, rings);
        return b.Build("Sphere");
    }

    private static MeshData BuildCapsule(int bandsPerCap, int segments)
    {
        // Two hemispheres 1 apart; the strip between their equators is the straight middle.
        var rings = new List<Ring>();
        for (int i = 0; i <= bandsPerCap; i++)
            rings.Add(HemisphereRing(MathF.PI * 0.5f * i / bandsPerCap, centreY: 0.5f, isPole: i == 0));
        for (int i = 0; i <= bandsPerCap; i++)
            rings.Add(HemisphereRing(MathF.PI * 0.5f * (1f + (float)i / bandsPerCap), centreY: -0.5f, isPole: i == bandsPerCap));
        var b = new MeshBuilder();
        Lathe(b, segments, [.. rings]);
        return b.Build("Capsule");
    }

    private static Ring HemisphereRing(float polar, float centreY, bool isPole)
    {
        float up = MathF.Cos(polar), radial = isPole ? 0f : MathF.Sin(polar);
        return new Ring(centreY + 0.5f * up, 0.5f * radial, radial, up);
    }

    private static MeshData BuildCylinder(int segments)
    {
        var b = new MeshBuilder();
        Lathe(b, segments, [new Ring(0.5f, 0.5f, 1f, 0f), new Ring(-0.5f, 0.5f, 1f, 0f)]);
        Lathe(b, segments, [new Ring(0.5f, 0f, 0f, 1f), new Ring(0.5f, 0.5f, 0f, 1f)]);
        Lathe(b, segments, [new Ring(-0.5f, 0.5f, 0f, -1f), new Ring(-0.5f, 0f, 0f, -1f)]);
        return b.Build("Cylinder");
    }

    private static MeshData BuildCone(int segments)
    {
        const float radius = 0.5f, height = 1f;
        var b = new MeshBuilder();
        // The slant normal leans up by radius/height. The apex is split per segment so each
        // side keeps its own direction there instead of an averaged straight-up normal.
        int first = b.VertexCount;
        for (int k = 0; k < segments; k++)
        {
            Vector3 dir = RingDirection(k, segments);
            b.Vertex(dir * radius + new Vector3(0f, -0.5f, 0f), dir * height + new Vector3(0f, radius, 0f));
        }
        for (int k = 0; k < segments; k++)
        {
            Vector3 mid = RingDirection(k + 0.5f, segments);
            ushort apex = b.Vertex(new Vector3(0f, 0.5f, 0f), mid * height + new Vector3(0f, radius, 0f));
            b.Triangle(apex, (ushort)(first + (k + 1) % segments), (ushort)(first + k));
        }
        Lathe(b, segments, [new Ring(-0.5f, radius, 0f, -1f), new Ring(-0.5f, 0f, 0f, -1f)]);
        return b.Build("Cone");
    }

    private static MeshData BuildPlane()
    {
        var b = new MeshBuilder();
        Vector3 up = Conventions.Up;
        ushort a = b.Vertex(new Vector3(-0.5f, 0f, -0.5f), up);
        ushort bb = b.Vertex(new Vector3(-0.5f, 0f, 0.5f), up);
        ushort c = b.Vertex(new Vector3(0.5f, 0f, 0.5f), up);
        ushort d = b.Vertex(new Vector3(0.5f, 0f, -0.5f), up);
        b.Triangle(a, bb, c);
        b.Triangle(a, c, d);
        return b.Build("Plane");
    }

    private static MeshData BuildDisc(int segments)
    {
        var b = new MeshBuilder();
        Lathe(b, segments, [new Ring(0f, 0f, 0f, 1f), new Ring(0f, 0.5f, 0f, 1f)]);
        return b.Build("Disc");
    }

    /// <summary>Stitches rings listed from top to bottom into an outward-facing surface of revolution.</summary>
    private static void Lathe(MeshBuilder b, int segments, ReadOnlySpan<Ring> rings)
    {
        var starts = new ushort[rings.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            Ring r = rings[i];
            int count = r.Radius == 0f ? 1 : segments;
            for (int k = 0; k < count; k++)
            {
                Vector3 dir = RingDirection(k, segments);
                ushort index = b.Vertex(
                    dir * r.Radius + new Vector3(0f, r.Y, 0f),
                    dir * r.NormalRadial + new Vector3(0f, r.NormalUp, 0f));
                if (k == 0) starts[i] = index;
            }
        }

        for (int i = 0; i + 1 < rings.Length; i++)
        {
            bool upperPole = rings[i].Radius == 0f, lowerPole = rings[i + 1].Radius == 0f;
            for (int k = 0; k < segments; k++)
            {
                int next = (k + 1) % segments;
                ushort u0 = (ushort)(starts[i] + (upperPole ? 0 : k));
                ushort u1 = (ushort)(starts[i] + (upperPole ? 0 : next));
                ushort l0 = (ushort)(starts[i + 1] + (lowerPole ? 0 : k));
                ushort l1 = (ushort)(starts[i + 1] + (lowerPole ? 0 : next));
                if (!upperPole) b.Triangle(u0, u1, l0);
                if (!lowerPole) b.Triangle(u1, l1, l0);
            }
        }
    }

    private static Vector3 RingDirection(float step, int segments)
    {
        float angle = MathF.Tau * step / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }
}
