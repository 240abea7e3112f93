using Scooper.Desktop.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Desktop.Scene;

/// <summary>Queues every live mesh renderer with its material's look, and a blob shadow under those that cast one.</summary>
public sealed class MeshPass
{
    private readonly GpuMeshCache _meshes;
    private readonly BlobShadows _shadows;
    private readonly Color _shadowColour;

    public MeshPass(GpuMeshCache meshes)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        _meshes = meshes;
        _shadows = new BlobShadows(meshes.Get(PrimitiveMeshes.Disc));
        _shadowColour = _shadows.Colour;
    }

    public void AddTo(DrawList list)
    {
        PhysicsWorld? physics = Runtime.Current.Physics as PhysicsWorld;
        foreach (MeshDrawer drawer in MeshDrawer.All)
        {
            if (!drawer.IsActiveAndEnabled || drawer.mesh is null) continue;
            SurfaceLook look = SurfaceLook.Of(drawer.material);
            if (look.Transparent && look.Colour.A <= 0f) continue;
            GpuMesh mesh = _meshes.Get(drawer.mesh.Data);
            list.Add(mesh, look.Colour, look.Emission, drawer.Transform.WorldMatrix, look.Transparent);
            if (drawer.castShadow) AddShadow(list, drawer, physics);
        }
    }

    private void AddShadow(DrawList list, MeshDrawer drawer, PhysicsWorld? physics)
    {
        if (!ShadowPlacer.TryPlace(drawer.Bounds, physics, out ShadowPlacer.Placement placement)) return;
        _shadows.Colour = _shadowColour with { A = _shadowColour.A * placement.Strength };
        _shadows.Add(list, placement.GroundPoint, placement.Radius);
    }
}
