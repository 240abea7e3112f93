using System.Globalization;
using System.Numerics;

namespace Scooper.Engine.Rendering.Meshes;

/// <summary>
/// Reads the small OBJ subset our meshes use: <c>v</c>, <c>vn</c>, <c>vt</c> (ignored) and faces of
/// three or more corners written <c>v//vn</c> or <c>v/vt/vn</c>, fan-triangulated. Coordinates are
/// engine space as they stand, and faces follow <see cref="MeshData"/>'s winding.
/// Grouping and material statements (o, g, s, usemtl, mtllib) are skipped.
/// </summary>
public static class MeshFile
{
    private static readonly HashSet<string> SkippedStatements = ["vt", "o", "g", "s", "usemtl", "mtllib"];

    public static MeshData Parse(string objText, string nameForErrors)
    {
        ArgumentNullException.ThrowIfNull(objText);
        ArgumentNullException.ThrowIfNull(nameForErrors);

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var builder = new MeshBuilder();
        var corners = new Dictionary<(int Position, int Normal), ushort>();
        var face = new List<(int Position, int Normal)>();

        string[] lines = objText.Split('\n');
        for (int lineIndex = 0; lineIndex < lines.Length; lineIndex++)
        {
            var line = new Line(nameForErrors, lineIndex + 1);
            string text = lines[lineIndex];
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            string[] parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;

            switch (parts[0])
            {
                case "v":
                    positions.Add(ReadVector(parts, line));
                    break;
                case "vn":
                    Vector3 n = ReadVector(parts, line);
                    if (n.LengthSquared() < 1e-12f) throw line.Error("normal has zero length");
                    normals.Add(Vector3.Normalize(n));
                    break;
                case "f":
                    ReadFace(parts, positions.Count, normals.Count, face, line);
                    AddFace(face, positions, normals, builder, corners, line);
                    break;
                default:
                    if (!SkippedStatements.Contains(parts[0]))
                        throw line.Error($"unsupported statement '{parts[0]}'");
                    break;
            }
        }

        if (builder.VertexCount == 0)
            throw new FormatException($"{nameForErrors}: no faces.");
        return builder.Build(nameForErrors);
    }

    private static Vector3 ReadVector(string[] parts, Line line)
    {
        if (parts.Length != 4)
            throw line.Error($"'{parts[0]}' needs 3 numbers, found {parts.Length - 1}");
        return new Vector3(ReadFloat(parts[1], line), ReadFloat(parts[2], line), ReadFloat(parts[3], line));
    }

    private static float ReadFloat(string token, Line line)
    {
        if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            throw line.Error($"'{token}' is not a number");
        return value;
    }

    private static void ReadFace(string[] parts, int positionCount, int normalCount, List<(int, int)> face, Line line)
    {
        if (parts.Length < 4)
            throw line.Error($"a face needs at least 3 corners, found {parts.Length - 1}");
        face.Clear();
        for (int i = 1; i < parts.Length; i++)
        {
            string[] refs = parts[i].Split('/');
            if (refs.Length != 3 || refs[2].Length == 0)
                throw line.Error($"corner '{parts[i]}' must be v//vn or v/vt/vn");
            face.Add((ReadIndex(refs[0], positionCount, "vertex", line), ReadIndex(refs[2], normalCount, "normal", line)));
        }
    }

    /// <summary>Resolves a 1-based or negative (counted back from the last) index to 0-based.</summary>
    private static int ReadIndex(string token, int count, string what, Line line)
    {
        if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index) || index == 0)
            throw line.Error($"'{token}' is not a {what} index");
        int resolved = index > 0 ? index - 1 : count + index;
        if (resolved < 0 || resolved >= count)
            throw line.Error($"{what} index {index} is out of range; {count} defined so far");
        return resolved;
    }

    private static void AddFace(
        List<(int Position, int Normal)> face,
        List<Vector3> positions,
        List<Vector3> normals,
        MeshBuilder builder,
        Dictionary<(int, int), ushort> corners,
        Line line)
    {
        for (int i = 1; i + 1 < face.Count; i++)
        {
            var a = face[0];
            var b = face[i];
            var c = face[i + 1];
            Vector3 facing = MeshData.FaceNormal(positions[a.Position], positions[b.Position], positions[c.Position]);
            bool degenerate = facing == Vector3.Zero;
            if (!degenerate && (Vector3.Dot(facing, normals[a.Normal]) <= 0f
                || Vector3.Dot(facing, normals[b.Normal]) <= 0f
                || Vector3.Dot(facing, normals[c.Normal]) <= 0f))
                throw line.Error("the corners wind against their normals (a face is clockwise seen from its front)");
            builder.Triangle(Corner(a), Corner(b), Corner(c));
        }

        ushort Corner((int Position, int Normal) key)
        {
            if (corners.TryGetValue(key, out ushort index)) return index;
            if (builder.VertexCount >= ushort.MaxValue)
                throw line.Error($"more than {ushort.MaxValue} distinct vertices");
            index = builder.Vertex(positions[key.Position], normals[key.Normal]);
            corners.Add(key, index);
            return index;
        }
    }

    private readonly record struct Line(string File, int Number)
    {
        public FormatException Error(string message) => new($"{File} line {Number}: {message}.");
    }
}
