using System.Numerics;
using Scooper.Desktop.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Desktop.Scene;

/// <summary>Queues the live mesh renderers in view with their material's look, and a blob shadow under those that cast one.</summary>
public sealed class MeshPass
{
    private readonly GpuMeshCache _meshes;
    // Made with the first shadow: a screen without casters (the boot logo) uploads no disc.
    private BlobShadows? _shadows;
    private Color _shadowColour;
    private readonly StillShadows _still = new();

    public MeshPass(GpuMeshCache meshes)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        _meshes = meshes;
    }

    /// <summary>Queues what <paramref name="view"/> can see: a drawer whose bounds are outside it is left out, a shadow whose ground is.</summary>
    public void AddTo(DrawList list, in ViewFrustum view)
    {
        PhysicsWorld? physics = Runtime.Current.Physics as PhysicsWorld;
        _still.BeginFrame(Runtime.Current.Scene.Changes);
        foreach (MeshDrawer drawer in MeshDrawer.All)
        {
            if (!drawer.IsActiveAndEnabled || drawer.mesh is null) continue;
            SurfaceLook look = SurfaceLook.Of(drawer.material);
            if (look.Transparent && look.Colour.A <= 0f) continue;
            Box3 bounds = drawer.Bounds;
            if (view.Sees(bounds))
            {
                GpuMesh mesh = _meshes.Get(drawer.mesh.Data);
                list.Add(mesh, look.Colour, look.Emission, drawer.Transform.WorldMatrix, look.Transparent);
            }
            if (drawer.castShadow) AddShadow(list, drawer, bounds, physics, view);
        }
    }

    private void AddShadow(DrawList list, MeshDrawer drawer, Box3 bounds, PhysicsWorld? physics, in ViewFrustum view)
    {
        if (!_still.TryGet(drawer, out ShadowPlacer.Placement placement))
        {
            if (!view.Sees(ShadowPlacer.Reach(bounds))) return;
            if (!ShadowPlacer.TryPlace(bounds, physics, out placement)) return;
            _still.Keep(drawer, placement);
        }
        var disc = new Vector3(placement.Radius, BlobShadows.Lift, placement.Radius);
        if (!view.Sees(new Box3(placement.GroundPoint - disc, placement.GroundPoint + disc))) return;
        BlobShadows shadows = Shadows();
        shadows.Colour = _shadowColour with { A = _shadowColour.A * placement.Strength };
        shadows.Add(list, placement.GroundPoint, placement.Radius);
    }

    private BlobShadows Shadows()
    {
        if (_shadows is null)
        {
            _shadows = new BlobShadows(_meshes.Get(PrimitiveMeshes.Disc));
            _shadowColour = _shadows.Colour;
        }
        return _shadows;
    }
}
