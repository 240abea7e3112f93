using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Engine.Tests.Rendering;

public sealed class MeshDrawerTests
{
    private const float Tolerance = 1e-4f;

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    // yaw 90 swaps x and z: a 2-wide cube becomes 2 deep.
    [InlineData(0f, 90f, 0f, 2f, 1f, 1f, 1f, 1f, 2f)]
    // pitch 90 swaps y and z.
    [InlineData(90f, 0f, 0f, 1f, 3f, 1f, 1f, 1f, 3f)]
    // yaw 45 of a unit cube: the diagonal, sqrt 2, spans x and z.
    [InlineData(0f, 45f, 0f, 1f, 1f, 1f, 1.41421356f, 1f, 1.41421356f)]
    // yaw 45 of a 2 x 1 x 1 box: (2 + 1) / sqrt 2 on x and z.
    [InlineData(0f, 45f, 0f, 2f, 1f, 1f, 2.12132034f, 1f, 2.12132034f)]
    public void World_bounds_hold_the_rotated_and_scaled_cube(
        float pitch, float yaw, float roll, float sx, float sy, float sz, float ex, float ey, float ez)
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(1f, 2f, 3f);
        box.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        box.Transform.LocalScale = new Vector3(sx, sy, sz);
        var renderer = box.AddComponent<MeshDrawer>();
        renderer.mesh = Mesh.Primitive("Cube");

        Box3 bounds = renderer.Bounds;

        AssertClose(new Vector3(1f, 2f, 3f), bounds.Center);
        AssertClose(new Vector3(ex, ey, ez), bounds.Size);
    }

    [Fact]
    public void World_bounds_follow_a_scaled_and_turned_parent()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = parent.CreateChild("child");
        // One unit along the parent's +x is two world units along -z after the scale and the yaw.
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        child.Transform.LocalScale = new Vector3(1f, 0.5f, 0.25f);
        var renderer = child.AddComponent<MeshDrawer>();
        renderer.mesh = Mesh.Primitive("Cube");

        Box3 bounds = renderer.Bounds;

        AssertClose(new Vector3(0f, 0f, -2f), bounds.Center);
        AssertClose(new Vector3(0.5f, 1f, 2f), bounds.Size);
    }

    [Fact]
    public void Kept_bounds_follow_every_later_move_of_the_object_its_parent_and_its_mesh()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var parent = new SceneObject("parent");
        var child = parent.CreateChild("child");
        var renderer = child.AddComponent<MeshDrawer>();
        renderer.mesh = Mesh.Primitive("Cube");
        AssertClose(Vector3.Zero, renderer.Bounds.Center);

        child.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        AssertClose(new Vector3(0f, 3f, 0f), renderer.Bounds.Center);

        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        AssertClose(new Vector3(5f, 3f, 0f), renderer.Bounds.Center);

        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        AssertClose(new Vector3(5f, 6f, 0f), renderer.Bounds.Center);
        AssertClose(new Vector3(2f, 2f, 2f), renderer.Bounds.Size);

        renderer.mesh = Mesh.Primitive("Plane");
        Assert.Equal(0f, renderer.Bounds.Size.Y, 4);
    }

    [Fact]
    public void Bounds_without_a_mesh_name_the_object()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var renderer = new SceneObject("Spatula").AddComponent<MeshDrawer>();

        var e = Assert.Throws<InvalidOperationException>(() => renderer.Bounds);
        Assert.Contains("'Spatula'", e.Message);
    }

    [Fact]
    public void The_live_list_holds_enabled_renderers_of_the_current_runtime_only()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var a = new SceneObject("a").AddComponent<MeshDrawer>();
        var bObject = new SceneObject("b");
        var b = bObject.AddComponent<MeshDrawer>();
        var runtime = Runtime.Current;
        Assert.Equal(new[] { a, b }, Listed());

        a.Enabled = false;
        Assert.Equal(new[] { b }, Listed());

        bObject.SetActive(false);
        Assert.Empty(Listed());

        a.Enabled = true;
        bObject.SetActive(true);
        Assert.Equal(new[] { a, b }, Listed());

        Objects.Destroy(a.SceneObject);
        runtime.Frame(1f / 60);
        Assert.Equal(new[] { b }, Listed());

        _ = StandardRuntime.Create(rethrowExceptions: true);
        Assert.Empty(Listed());
    }

    private static List<MeshDrawer> Listed()
    {
        var list = new List<MeshDrawer>();
        foreach (var r in MeshDrawer.All) list.Add(r);
        return list;
    }
}
