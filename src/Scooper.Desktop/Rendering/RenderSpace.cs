using System.Numerics;

namespace Scooper.Desktop.Rendering;

/// <summary>
/// Engine space is left-handed (+z forward), raylib's is right-handed (+z towards the viewer).
/// Mirroring z on both sides of a world matrix keeps its determinant, so winding and culling are
/// unaffected; the transpose gives raylib its column-vector layout.
/// </summary>
public static class RenderSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 ToRender(Matrix4x4 world) => Matrix4x4.Transpose(MirrorZ * world * MirrorZ);

    public static Vector3 ToRl(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);
}
