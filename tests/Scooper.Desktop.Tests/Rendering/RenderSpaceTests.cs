using System.Numerics;
using Raylib_cs;
using Scooper.Desktop.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Desktop.Tests.Rendering;

public sealed class RenderSpaceTests
{
    public static TheoryData<Matrix4x4> Worlds =>
    [
        Matrix4x4.CreateTranslation(1f, 2f, 3f),
        Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(-2f, 0.5f, 4f),
        Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.8f, 1.1f) * Matrix4x4.CreateTranslation(0f, -1f, 7f),
    ];

    [Theory]
    [MemberData(nameof(Worlds))]
    public void ARenderMatrixPlacesPointsWhereTheWorldMatrixDoes(Matrix4x4 world)
    {
        Matrix4x4 render = RenderSpace.ToRender(world);
        foreach (Vector3 p in new[] { Vector3.Zero, new Vector3(0.5f, -0.25f, 1f), new Vector3(-3f, 2f, -1f) })
        {
            // raylib multiplies column vectors, which is the transpose of System.Numerics' row vectors.
            Vector3 viaRaylib = Vector3.Transform(RenderSpace.ToRl(p), Matrix4x4.Transpose(render));
            Vector3 expected = RenderSpace.ToRl(Vector3.Transform(p, world));
            Assert.True(Vector3.Distance(expected, viaRaylib) < 1e-4f, $"{p}: expected {expected}, got {viaRaylib}");
        }
    }

    [Fact]
    public void TranslationLandsInRaylibsColumnWithZMirrored()
    {
        Matrix4x4 render = RenderSpace.ToRender(Matrix4x4.CreateTranslation(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, -3f), new Vector3(render.M14, render.M24, render.M34));
        Assert.Equal(Vector3.Zero, new Vector3(render.M41, render.M42, render.M43));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f, 0f)]
    // Positive yaw turns forward (+z) towards +x.
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 1f, 0f)]
    // Pitching down 30 degrees tips forward below the horizon and up towards +z.
    [InlineData(30f, 0f, 0f, 0f, -0.5f, 0.8660254f, 0.8660254f, 0.5f)]
    public void CameraLooksAlongItsRotatedForward(float pitch, float yaw, float roll, float fx, float fy, float fz, float uy, float uz)
    {
        var position = new Vector3(0f, 2f, -6f);
        Camera3D camera = new CameraPose(position, Conventions.Euler(pitch, yaw, roll), 50f, 0.1f, 100f).ToCamera3D();

        AssertNear(new Vector3(0f, 2f, 6f), camera.Position);
        AssertNear(RenderSpace.ToRl(position + new Vector3(fx, fy, fz)), camera.Target);
        AssertNear(RenderSpace.ToRl(new Vector3(0f, uy, uz)), camera.Up);
        Assert.Equal(50f, camera.FovY);
        Assert.Equal(CameraProjection.Perspective, camera.Projection);
    }

    [Theory]
    [InlineData(0f, 0.1f, 100f, "field of view")]
    [InlineData(180f, 0.1f, 100f, "field of view")]
    [InlineData(50f, 0f, 100f, "near 0")]
    [InlineData(50f, 5f, 5f, "far 5")]
    public void ImpossibleCamerasAreRefused(float fov, float near, float far, string expected)
    {
        var pose = new CameraPose(Vector3.Zero, Quaternion.Identity, fov, near, far);
        var error = Assert.Throws<ArgumentException>(() => pose.ToCamera3D());
        Assert.Contains(expected, error.Message);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
