using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;
using Scooper.Engine.Tests.Storage;

namespace Scooper.Engine.Tests.Rendering;

public sealed class MeshAssetTests
{
    private const string Triangle = """
        v 0 0 0
        v 0 1 0
        v 1 0 0
        vn 0 0 -1
        f 1//1 2//1 3//1
        """;

    [Fact]
    public void Each_primitive_is_one_shared_asset_over_the_shared_shape()
    {
        foreach (string name in Mesh.PrimitiveNames)
        {
            var mesh = Mesh.Primitive(name);
            Assert.Same(mesh, Mesh.Primitive(name));
            Assert.Equal(name, mesh.Data.Name);
        }
        Assert.Same(PrimitiveMeshes.Capsule, Mesh.Primitive("Capsule").Data);
    }

    [Fact]
    public void An_unknown_primitive_lists_the_known_ones()
    {
        var e = Assert.Throws<ArgumentException>(() => Mesh.Primitive("Cub"));
        Assert.Contains("'Cub'", e.Message);
        Assert.Contains("Cube, Sphere, Cylinder, Capsule, Cone, Plane, Disc", e.Message);
    }

    [Fact]
    public void A_file_mesh_reads_its_text_from_where_content_found_it()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("Meshes"));
        File.WriteAllText(folder.File("Meshes/wedge.obj"), Triangle);
        var mesh = new Mesh { Name = "Wedge", file = "Meshes/wedge.obj" };

        ((IContentLoaded)mesh).OnContentLoaded(new ContentPaths(folder.Path));

        Assert.Equal(1, mesh.Data.TriangleCount);
        Assert.Same(mesh.Data, mesh.Data);
    }

    [Theory]
    [InlineData("", "", "exactly one of 'primitive' and 'file'")]
    [InlineData("Cube", "Meshes/a.obj", "exactly one of 'primitive' and 'file'")]
    [InlineData("Teapot", "", "unknown primitive 'Teapot'")]
    public void A_mesh_asset_set_up_wrongly_says_what_is_wrong(string primitive, string file, string expected)
    {
        var mesh = new Mesh { Name = "Truck", primitive = primitive, file = file };

        var e = Assert.ThrowsAny<Exception>(() => mesh.Data);
        Assert.Contains("Mesh 'Truck'", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
