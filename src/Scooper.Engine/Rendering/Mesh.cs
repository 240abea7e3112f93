using Scooper.Engine.Core;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Engine.Rendering;

/// <summary>
/// A mesh asset: one of the shared primitives by name, or an OBJ file under the content root.
/// Content sets exactly one of <see cref="primitive"/> and <see cref="file"/>.
/// </summary>
public sealed class Mesh : Asset, IContentLoaded
{
    public static readonly IReadOnlyList<string> PrimitiveNames = ["Cube", "Sphere", "Cylinder", "Capsule", "Cone", "Plane", "Disc"];

    private static readonly Dictionary<string, Mesh> Primitives = new(StringComparer.Ordinal);

    /// <summary>A primitive's name, one of <see cref="PrimitiveNames"/>.</summary>
    public string primitive = "";

    /// <summary>An OBJ file's path relative to the content root, e.g. "Meshes/truck.obj".</summary>
    public string file = "";

    private MeshData? _data;

    // Where the OBJ file is, once content has found it.
    private string? _filePath;

    /// <summary>The triangles, built on first use and kept.</summary>
    public MeshData Data => _data ??= Build();

    public Box3 Bounds => Data.Bounds;

    /// <summary>The shared asset of a primitive shape; the same instance on every call.</summary>
    public static Mesh Primitive(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Primitives)
        {
            if (Primitives.TryGetValue(name, out var mesh)) return mesh;
            mesh = new Mesh { Name = name, primitive = name };
            mesh._data = PrimitiveData(name, $"Mesh.Primitive(\"{name}\")");
            Primitives.Add(name, mesh);
            return mesh;
        }
    }

    /// <summary>A mesh made by code, such as a shape worked out at run time, rather than loaded.</summary>
    public static Mesh FromData(MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new Mesh { Name = data.Name, _data = data };
    }

    // Content errors surface while loading, not at the first draw.
    void IContentLoaded.OnContentLoaded(IContentFiles files)
    {
        if (file.Length > 0) _filePath = files.PathOf(file, ContentFile, "$.file");
        _ = Data;
    }

    private MeshData Build()
    {
        string who = $"Mesh '{(ContentPath.Length > 0 ? ContentPath : Name)}'";
        bool hasPrimitive = primitive.Length > 0, hasFile = file.Length > 0;
        if (hasPrimitive == hasFile)
            throw new InvalidOperationException($"{who} needs exactly one of 'primitive' and 'file'.");
        if (hasPrimitive) return PrimitiveData(primitive, who);
        var path = _filePath
            ?? throw new InvalidOperationException($"{who} reads '{file}', but was not loaded from a content folder.");
        return MeshFile.Parse(File.ReadAllText(path), file);
    }

    private static MeshData PrimitiveData(string name, string who) => name switch
    {
        "Cube" => PrimitiveMeshes.Cube,
        "Sphere" => PrimitiveMeshes.Sphere,
        "Cylinder" => PrimitiveMeshes.Cylinder,
        "Capsule" => PrimitiveMeshes.Capsule,
        "Cone" => PrimitiveMeshes.Cone,
        "Plane" => PrimitiveMeshes.Plane,
        "Disc" => PrimitiveMeshes.Disc,
        _ => throw new ArgumentException($"{who}: unknown primitive '{name}'; known: {string.Join(", ", PrimitiveNames)}."),
    };
}
