using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Desktop.Rendering;

/// <summary>Uploads each <see cref="MeshData"/> the first time it is asked for and hands back the same GPU copy after.</summary>
public sealed class GpuMeshCache
{
    private readonly Dictionary<MeshData, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => _meshes.Count;

    public GpuMesh Get(MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!_meshes.TryGetValue(data, out GpuMesh? mesh))
        {
            mesh = GpuMesh.Upload(data);
            _meshes.Add(data, mesh);
        }
        return mesh;
    }

    public void UnloadAll()
    {
        foreach (GpuMesh mesh in _meshes.Values) mesh.Unload();
        _meshes.Clear();
    }
}
