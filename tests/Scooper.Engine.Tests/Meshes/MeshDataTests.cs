using System.Numerics;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Engine.Tests.Meshes;

public sealed class MeshDataTests
{
    [Fact]
    public void BoundsEncloseEveryPositionTightly()
    {
        Vector3[] positions = [new(2f, -1f, 0.5f), new(-3f, 4f, 1f), new(0f, 0f, -7f)];
        var mesh = new MeshData("tri", positions, [Conventions.Up, Conventions.Up, Conventions.Up], [0, 1, 2]);

        Assert.Equal(new Box3(new Vector3(-3f, -1f, -7f), new Vector3(2f, 4f, 1f)), mesh.Bounds);
        Assert.Equal(new Vector3(-0.5f, 1.5f, -3f), mesh.Bounds.Center);
        Assert.Equal(new Vector3(5f, 5f, 8f), mesh.Bounds.Size);
        Assert.Equal(1, mesh.TriangleCount);
    }

    [Theory]
    // Clockwise seen from above in the left-handed world: -z corner, +z corner, then +x.
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    public void FaceNormalFollowsTheWindingRule(float ax, float ay, float az, float bx, float by, float bz, float cx, float cy, float cz, float nx, float ny, float nz)
    {
        Assert.Equal(new Vector3(nx, ny, nz), MeshData.FaceNormal(new(ax, ay, az), new(bx, by, bz), new(cx, cy, cz)));
    }

    [Fact]
    public void DegenerateTriangleHasNoFacing()
    {
        Assert.Equal(Vector3.Zero, MeshData.FaceNormal(Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX));
    }

    [Theory]
    [InlineData(3, 2, new ushort[] { 0, 1, 2 }, "3 positions but 2 normals")]
    [InlineData(3, 3, new ushort[] { 0, 1 }, "2 indices")]
    [InlineData(3, 3, new ushort[0], "0 indices")]
    [InlineData(3, 3, new ushort[] { 0, 1, 3 }, "index 2 is 3")]
    [InlineData(0, 0, new ushort[] { 0, 0, 0 }, "no vertices")]
    public void RejectsInconsistentArrays(int positions, int normals, ushort[] indices, string expected)
    {
        var error = Assert.Throws<ArgumentException>(() =>
            new MeshData("broken", new Vector3[positions], new Vector3[normals], indices));
        Assert.Contains("'broken'", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
