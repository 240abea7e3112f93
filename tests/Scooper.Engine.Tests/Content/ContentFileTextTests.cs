using Scooper.Engine.Content;
using Scooper.Engine.Rendering;

namespace Scooper.Engine.Tests.Content;

public sealed class ContentFileTextTests : IDisposable
{
    private readonly ContentFolder _folder = new ContentFolder()
        .Write("Meshes/tri.obj", "v 0 0 0\nv 1 0 0\nv 0 1 0\nvn 0 0 1\nf 1//1 2//1 3//1\n")
        .Write("Meshes/Tri.json", """{"asset": "Mesh", "fields": {"file": "Meshes/tri.obj"}}""")
        .Write("Meshes/Lost.json", """{"asset": "Mesh", "fields": {"file": "Meshes/lost.obj"}}""");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_mesh_file_is_read_from_the_folder_being_loaded()
    {
        var mesh = _folder.Library().LoadAsset<Mesh>("Meshes/Tri");

        Assert.Equal(1, mesh.Data.TriangleCount);
    }

    [Fact]
    public void A_missing_mesh_file_is_a_content_error_of_the_mesh_asset()
    {
        var e = Assert.Throws<ContentException>(() => _folder.Library().LoadAsset<Mesh>("Meshes/Lost"));

        Assert.Equal(new ContentError("Meshes/Lost.json", "$.file", "no file 'Meshes/lost.obj' in the content folder"), Assert.Single(e.Errors));
    }
}
