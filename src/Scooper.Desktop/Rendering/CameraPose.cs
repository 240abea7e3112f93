using System.Numerics;
using Raylib_cs;
using Scooper.Engine.Maths;

namespace Scooper.Desktop.Rendering;

/// <summary>Where the camera is in engine space and how it sees.</summary>
/// <param name="FovY">Vertical field of view in degrees.</param>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FovY, float Near, float Far)
{
    public Camera3D ToCamera3D()
    {
        Validate();
        Vector3 forward = Conventions.ForwardOf(Rotation);
        Vector3 up = Conventions.UpOf(Rotation);
        return new Camera3D(
            RenderSpace.ToRl(Position),
            RenderSpace.ToRl(Position + forward),
            RenderSpace.ToRl(up),
            FovY,
            CameraProjection.Perspective);
    }

    private void Validate()
    {
        if (!(FovY > 0f && FovY < 180f))
            throw new ArgumentException($"Camera field of view must be between 0 and 180 degrees, got {FovY}.");
        if (!(Near > 0f) || !(Far > Near))
            throw new ArgumentException($"Camera needs 0 < near < far; got near {Near}, far {Far}.");
        if (!(Rotation.LengthSquared() > 1e-6f))
            throw new ArgumentException($"Camera rotation {Rotation} is not a rotation.");
    }
}
