using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;

namespace Scooper.Engine.Tests.Rendering;

public sealed class CameraTests
{
    public CameraTests()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        AppPlatform.Current.SetScreenSize(540, 960);
    }

    private static Camera CameraAt(Vector3 position, Vector3 euler)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        return camera;
    }

    [Fact]
    public void A_point_straight_ahead_lands_at_the_screen_centre_at_its_depth()
    {
        var camera = CameraAt(new Vector3(1f, 2f, 3f), Vector3.Zero);

        Vector3 screen = camera.WorldToScreen(new Vector3(1f, 2f, 13f));

        Assert.Equal(270f, screen.X, 3);
        Assert.Equal(480f, screen.Y, 3);
        Assert.Equal(10f, screen.Z, 3);
    }

    [Fact]
    public void World_right_and_up_show_right_of_and_above_the_centre()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);

        Vector3 right = camera.WorldToScreen(new Vector3(1f, 0f, 10f));
        Vector3 up = camera.WorldToScreen(new Vector3(0f, 1f, 10f));

        Assert.True(right.X > 270f, $"+x landed at {right.X}");
        Assert.Equal(480f, right.Y, 3);
        Assert.True(up.Y > 480f, $"+y landed at {up.Y}");
        Assert.Equal(270f, up.X, 3);
    }

    [Fact]
    public void The_top_edge_of_the_view_is_half_the_field_of_view_up()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);
        float halfFov = camera.verticalFov * 0.5f * Conventions.Deg2Rad;

        Vector3 top = camera.WorldToScreen(new Vector3(0f, 10f * MathF.Tan(halfFov), 10f));

        Assert.Equal(960f, top.Y, 2);
    }

    [Fact]
    public void A_turned_camera_sees_along_its_forward()
    {
        // Yaw 90 turns the view to +x; world -z is then on the right (left-handed, seen from above).
        var camera = CameraAt(Vector3.Zero, new Vector3(0f, 90f, 0f));

        Vector3 ahead = camera.WorldToScreen(new Vector3(5f, 0f, 0f));
        Vector3 side = camera.WorldToScreen(new Vector3(5f, 0f, -1f));

        Assert.Equal(270f, ahead.X, 3);
        Assert.Equal(5f, ahead.Z, 3);
        Assert.True(side.X > 270f, $"-z landed at {side.X}");
    }

    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(100f, 700f)]
    public void A_screen_ray_passes_through_the_points_that_land_on_that_pixel(float x, float y)
    {
        var camera = CameraAt(new Vector3(0f, 10f, -9f), new Vector3(50f, 20f, 0f));

        ViewRay ray = camera.ScreenRay(new Vector2(x, y));
        Vector3 screen = camera.WorldToScreen(ray.PointAt(7f));

        Assert.Equal(camera.Transform.Position, ray.Origin);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.Equal(x, screen.X, 2);
        Assert.Equal(y, screen.Y, 2);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one()
    {
        var first = CameraAt(Vector3.Zero, Vector3.Zero);
        var second = CameraAt(Vector3.Zero, Vector3.Zero);
        Assert.Same(first, Camera.Current);

        first.Enabled = false;
        Assert.Same(second, Camera.Current);

        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Current);
    }

    [Fact]
    public void The_screen_size_comes_from_the_platform()
    {
        AppPlatform.Current.SetScreenSize(1000, 500);
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);

        Vector3 screen = camera.WorldToScreen(new Vector3(0f, 0f, 4f));

        Assert.Equal(500f, screen.X, 3);
        Assert.Equal(250f, screen.Y, 3);
    }
}
