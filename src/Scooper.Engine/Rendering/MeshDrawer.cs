using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's world placement.</summary>
public sealed class MeshDrawer : Component
{
    public Mesh? mesh;

    /// <summary>The material drawn; an asset shared with every renderer that names it.</summary>
    public Material? material;

    /// <summary>Puts a blob shadow on the ground under the object.</summary>
    public bool castShadow;

    private Material? _ownCopy;
    private Box3 _bounds;
    private int _boundsVersion;
    private MeshData? _boundsData;

    /// <summary>Every enabled renderer of the current runtime.</summary>
    public static LiveComponents<MeshDrawer> All => RenderLists.Current.MeshDrawers;

    /// <summary>
    /// This renderer's own material: the first read replaces the shared one with a private copy, so
    /// recolouring it leaves other renderers alone. Setting it assigns the material as it is.
    /// </summary>
    public Material OwnMaterial
    {
        get
        {
            var current = material ?? throw new InvalidOperationException($"MeshDrawer on '{Name}' has no material to copy.");
            if (ReferenceEquals(current, _ownCopy)) return current;
            _ownCopy = current.Clone();
            material = _ownCopy;
            return _ownCopy;
        }
        set => material = value;
    }

    /// <summary>The world-space box around the mesh as placed, rotated and scaled; kept while neither the mesh nor the placement changes.</summary>
    public Box3 Bounds
    {
        get
        {
            if (mesh is null) throw new InvalidOperationException($"MeshDrawer on '{Name}' has no mesh.");
            MeshData data = mesh.Data;
            int version = Transform.WorldVersion;
            if (version == _boundsVersion && ReferenceEquals(data, _boundsData)) return _bounds;
            _bounds = Placed(data.Bounds, Transform.WorldMatrix);
            _boundsVersion = version;
            _boundsData = data;
            return _bounds;
        }
    }

    private static Box3 Placed(Box3 local, Matrix4x4 world)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? local.Min.X : local.Max.X,
                (i & 2) == 0 ? local.Min.Y : local.Max.Y,
                (i & 4) == 0 ? local.Min.Z : local.Max.Z);
            corners[i] = Vector3.Transform(corner, world);
        }
        return Box3.Enclosing(corners);
    }

    protected override void OnEnabled() => RenderLists.Of(this).MeshDrawers.Add(this);

    protected override void OnDisabled() => RenderLists.Of(this).MeshDrawers.Remove(this);
}
