using System.Numerics;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Engine.Tests.Meshes;

public sealed class MeshFileTests
{
    // A unit square facing +y (clockwise from above) as one quad, plus a triangle facing -z.
    private const string SquareAndTriangle = """
        # square
        o square
        v 0 0 0
        v 0 0 1
        v 1 0 1
        v 1 0 0
        v 0 1 0
        vt 0 0
        vn 0 1 0
        vn 0 0 -2
        s off
        f 1//1 2//1 3//1 4//1
        f 1/1/2 -1/1/2 4/1/2
        """;

    [Fact]
    public void QuadsAreFanTriangulatedAndSharedCornersReused()
    {
        MeshData mesh = MeshFile.Parse(SquareAndTriangle, "square.obj");

        Assert.Equal("square.obj", mesh.Name);
        Assert.Equal(3, mesh.TriangleCount);
        Assert.Equal(7, mesh.Positions.Length); // 4 square corners + 3 triangle corners with their own normal
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3, 4, 5, 6 }, mesh.Indices);
        Assert.Equal(new Vector3(0f, 1f, 0f), mesh.Positions[5]);
        Assert.Equal(new Vector3(0f, 0f, -1f), mesh.Normals[5]);
        Assert.Equal(new Box3(Vector3.Zero, new Vector3(1f, 1f, 1f)), mesh.Bounds);
        for (int t = 0; t < mesh.TriangleCount; t++)
            Assert.True(Vector3.Dot(mesh.FaceNormal(t), mesh.Normals[mesh.Indices[t * 3]]) > 0.99f);
    }

    [Fact]
    public void WindowsLineEndingsAndTrailingCommentsAreAccepted()
    {
        const string text = "v 0 0 0\r\nv 0 0 1 # back\r\nv 1 0 0\r\nvn 0 1 0\r\nf 1//1 2//1 3//1\r\n";
        Assert.Equal(1, MeshFile.Parse(text, "crlf.obj").TriangleCount);
    }

    [Theory]
    [InlineData("v 0 0 0\nv 0 0 1\nv 1 0 0\nvn 0 1 0\nf 1//1 2//1 4//1", 5, "vertex index 4 is out of range")]
    [InlineData("v 0 0 0\nv 0 0 1\nv 1 0 0\nvn 0 1 0\nf 1//1 2//2 3//1", 5, "normal index 2 is out of range")]
    [InlineData("v 0 0 0\nv 0 0 1\nv 1 0 0\nvn 0 1 0\nf 1 2 3", 5, "must be v//vn or v/vt/vn")]
    [InlineData("v 0 0 0\nv 0 0 1\nv 1 0 0\nvn 0 1 0\nf 1/1 2/1 3/1", 5, "must be v//vn or v/vt/vn")]
    [InlineData("v 0 0 0\nvn 0 1 0\nf 1//1 1//1", 3, "at least 3 corners")]
    [InlineData("v 0 0 0\nv 0 0 1\nv 1 0 0\nvn 0 1 0\nf 0//1 2//1 3//1", 5, "'0' is not a vertex index")]
    [InlineData("\n\nv 0 zero 0", 3, "'zero' is not a number")]
    [InlineData("v 0 0", 1, "'v' needs 3 numbers, found 2")]
    [InlineData("v 0 0 0\nvn 0 0 0", 2, "normal has zero length")]
    [InlineData("v 0 0 0\nl 1 1", 2, "unsupported statement 'l'")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 0 1\nvn 0 1 0\n# counter-clockwise from above\nf 1//1 2//1 3//1", 6, "wind against their normals")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nvn 0 1 0\nf 1//1 2//1 3//1", 5, "wind against their normals")]
    public void ErrorsNameTheFileAndLine(string text, int line, string expected)
    {
        var error = Assert.Throws<FormatException>(() => MeshFile.Parse(text, "props/crate.obj"));
        Assert.StartsWith($"props/crate.obj line {line}: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void FileWithoutFacesIsRejected()
    {
        var error = Assert.Throws<FormatException>(() => MeshFile.Parse("v 0 0 0\n", "empty.obj"));
        Assert.Contains("empty.obj", error.Message);
        Assert.Contains("no faces", error.Message);
    }
}
