using System.Numerics;
using Scooper.Desktop.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Desktop.Scene;

/// <summary>
/// Live particles in view as small lit cubes in their own colours. Opaque ones share one instanced draw;
/// fading ones go to the transparent pass.
/// </summary>
public sealed class ParticlePass
{
    private const float OpaqueAlpha = 0.995f;

    private readonly GpuMeshCache _meshes;
    // Uploaded with the first particle: a screen without any (the boot logo) waits for no cube.
    private GpuMesh? _cube;

    public ParticlePass(GpuMeshCache meshes)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        _meshes = meshes;
    }

    /// <summary>A cube's corners lie this far from its centre per unit of edge.</summary>
    private const float HalfDiagonal = 0.8661f;

    public void AddTo(DrawList list, in ViewFrustum view)
    {
        foreach (ParticleEmitter emitter in ParticleEmitter.All)
        {
            if (!emitter.IsActiveAndEnabled) continue;
            foreach (ref readonly Particle p in emitter.Particles)
            {
                if (p.Color.A <= 0f || !(p.Size > 0f) || !view.Sees(p.Position, p.Size * HalfDiagonal)) continue;
                Matrix4x4 world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
                list.Add(_cube ??= _meshes.Get(PrimitiveMeshes.Cube), p.Color, Color.Black, world, transparent: p.Color.A < OpaqueAlpha);
            }
        }
    }
}
