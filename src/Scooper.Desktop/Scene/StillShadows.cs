using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Desktop.Scene;

/// <summary>
/// Shadow placements of casters that keep still over static ground, so they need no ray each frame.
/// A placement holds while the caster, its mesh and the ground collider stay where they were and the
/// scene's make-up does not change; shadows over moving bodies or over nothing are not kept.
/// </summary>
public sealed class StillShadows
{
    private readonly Dictionary<MeshDrawer, Kept> _kept = new();
    private long _sceneChanges = -1;

    /// <summary>Forgets everything when objects came, went or were (de)activated since the last frame.</summary>
    public void BeginFrame(long sceneChanges)
    {
        if (sceneChanges == _sceneChanges) return;
        _kept.Clear();
        _sceneChanges = sceneChanges;
    }

    public bool TryGet(MeshDrawer caster, out ShadowPlacer.Placement placement)
    {
        placement = default;
        if (!_kept.TryGetValue(caster, out Kept kept)) return false;
        Collider ground = kept.Placement.Ground!;
        bool still = caster.Transform.WorldVersion == kept.CasterVersion
            && ReferenceEquals(caster.mesh?.Data, kept.Mesh)
            && EngineObject.IsAlive(ground) && ground.IsActiveAndEnabled
            && ground.Transform.WorldVersion == kept.GroundVersion;
        if (!still)
        {
            _kept.Remove(caster);
            return false;
        }
        placement = kept.Placement;
        return true;
    }

    public void Keep(MeshDrawer caster, ShadowPlacer.Placement placement)
    {
        if (placement.Ground is not { } ground || ground.AttachedBody is not null) return;
        _kept[caster] = new Kept(caster.Transform.WorldVersion, caster.mesh!.Data, ground.Transform.WorldVersion, placement);
    }

    private readonly record struct Kept(int CasterVersion, MeshData Mesh, int GroundVersion, ShadowPlacer.Placement Placement);
}
