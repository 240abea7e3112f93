using System.Numerics;
using Scooper.Desktop.Rendering;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;
using Color = Scooper.Engine.Maths.Color;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class DrawListTests(RenderWindow window) : IClassFixture<RenderWindow>
{
    private static readonly SceneEnvironment Unlit = RenderWindow.Unlit;
    private static readonly Color Glow = new(0.2f, 0.2f, 0.2f);

    [WindowTheory]
    [InlineData(7, 0, 7)]
    [InlineData(8, 0, 1)]
    [InlineData(12, 0, 1)]
    // Emissive items leave the batch; what stays must still reach the threshold.
    [InlineData(9, 1, 2)]
    [InlineData(7, 1, 8)]
    public void RepeatedMeshesAreBatchedOnceThereAreEnough(int plain, int glowing, int drawCalls)
    {
        var spots = Row(plain + glowing);
        Color[] colours = [.. spots.Select((_, i) => Palette(i))];
        ScreenPixels pixels = window.Render(() =>
        {
            for (int i = 0; i < spots.Length; i++)
            {
                Color emission = i >= plain ? Glow : Color.Black;
                window.DrawList.Add(window.Mesh(PrimitiveMeshes.Cube), colours[i], emission, RenderWindow.At(spots[i], 0.4f), false);
            }
            window.DrawList.Flush(RenderWindow.Camera, Unlit);
        });

        Assert.Equal(drawCalls, window.DrawList.DrawCalls);
        Assert.Equal(12 * spots.Length, window.DrawList.Triangles);
        Assert.Equal(0, window.DrawList.Count);
        for (int i = 0; i < spots.Length; i++)
        {
            Color expected = i >= plain ? colours[i] with { R = colours[i].R + Glow.R, G = colours[i].G + Glow.G, B = colours[i].B + Glow.B } : colours[i];
            var (x, y) = RenderWindow.Project(spots[i] + new Vector3(0f, 0f, -0.2f));
            PixelAssert.Near(expected, pixels[x, y], 2, $"cube {i} of {spots.Length}");
        }
    }

    [WindowFact]
    public void DifferentMeshesAreCountedApart()
    {
        window.Render(() =>
        {
            foreach (Vector3 spot in Row(8))
                window.DrawList.Add(window.Mesh(PrimitiveMeshes.Cube), Color.White, Color.Black, RenderWindow.At(spot, 0.3f), false);
            foreach (Vector3 spot in Row(3))
                window.DrawList.Add(window.Mesh(PrimitiveMeshes.Sphere), Color.White, Color.Black, RenderWindow.At(spot + Conventions.Up, 0.3f), false);
            window.DrawList.Flush(RenderWindow.Camera, Unlit);
        });

        Assert.Equal(1 + 3, window.DrawList.DrawCalls);
        Assert.Equal(8 * 12 + 3 * PrimitiveMeshes.Sphere.TriangleCount, window.DrawList.Triangles);
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TransparentItemsBlendFarToNearWhateverOrderTheyCameIn(bool nearestFirst)
    {
        var far = (Colour: new Color(1f, 0f, 0f, 0.5f), At: new Vector3(0f, 2f, 4f));
        var near = (Colour: new Color(0f, 0f, 1f, 0.5f), At: new Vector3(0f, 2f, 2f));
        var backdrop = Color.Green;
        ScreenPixels pixels = window.Render(() =>
        {
            // Added after the transparent ones: the opaque pass must still come first.
            var order = nearestFirst ? new[] { near, far } : [far, near];
            foreach (var (colour, at) in order)
                window.DrawList.Add(window.Mesh(PrimitiveMeshes.Cube), colour, Color.Black, RenderWindow.At(at), true);
            window.DrawList.Add(window.Mesh(PrimitiveMeshes.Cube), backdrop, Color.Black, RenderWindow.At(new Vector3(0f, 2f, 10f), 4f), false);
            window.DrawList.Flush(RenderWindow.Camera, Unlit);
        });

        // Each cube shows its front face only (culling stays on), so each blends once.
        Color behind = Color.Lerp(backdrop, far.Colour, 0.5f);
        Color expected = Color.Lerp(behind, near.Colour, 0.5f);
        PixelAssert.Near(expected, pixels[RenderWindow.Width / 2, RenderWindow.Height / 2], 3, "overlap of both cubes");
    }

    [WindowFact]
    public void BlobShadowDarkensTheGroundUnderAPoint()
    {
        var ground = new Color(0.8f, 0.8f, 0.7f);
        var shadows = new BlobShadows(window.Mesh(PrimitiveMeshes.Disc));
        var spot = new Vector3(0f, 0f, 2f);
        ScreenPixels pixels = window.Render(() =>
        {
            window.DrawList.Add(window.Mesh(PrimitiveMeshes.Plane), ground, Color.Black, Matrix4x4.CreateScale(20f), false);
            shadows.Add(window.DrawList, spot, 0.5f);
            window.DrawList.Flush(RenderWindow.Camera, Unlit);
        });

        float alpha = shadows.Colour.A;
        PixelAssert.Near(ground * (1f - alpha), At(pixels, spot), 3, "under the shadow");
        PixelAssert.Near(ground, At(pixels, spot + new Vector3(0.8f, 0f, 0f)), 2, "beside the shadow");
    }

    [WindowFact]
    public void SteadyFramesAllocateNothing()
    {
        GpuMesh cube = window.Mesh(PrimitiveMeshes.Cube), sphere = window.Mesh(PrimitiveMeshes.Sphere);
        Vector3[] spots = Row(20);
        void Frame()
        {
            foreach (Vector3 spot in spots)
            {
                window.DrawList.Add(cube, Color.White, Color.Black, RenderWindow.At(spot, 0.3f), false);
                window.DrawList.Add(sphere, Color.White.WithAlpha(0.5f), Color.Black, RenderWindow.At(spot + Conventions.Up, 0.3f), true);
            }
            window.DrawList.Add(sphere, Color.White, Color.Yellow, RenderWindow.At(Vector3.Zero), false);
            window.DrawList.Flush(RenderWindow.Camera, Unlit);
        }
        for (int i = 0; i < 3; i++) window.Render(Frame);

        // The least over several frames: the thread's allocation counter now and then moves by a few
        // hundred bytes to 8 KB while nothing on the thread allocates (a spin loop shows it too), while a
        // frame that allocates would show in every one of them.
        long allocated = 0;
        window.Render(() => allocated = AllocationMeter.LeastPerRound(Frame, callsPerRound: 1, rounds: 10));

        Assert.Equal(0, allocated);
    }

    [WindowFact]
    public void UnloadedMeshIsRefused()
    {
        GpuMesh mesh = GpuMesh.Upload(PrimitiveMeshes.Cone);
        mesh.Unload();
        var error = Assert.Throws<ArgumentException>(() => window.DrawList.Add(mesh, Color.White, Color.Black, Matrix4x4.Identity, false));
        Assert.Contains("'Cone'", error.Message);
    }

    private static RlColor At(ScreenPixels pixels, Vector3 engine)
    {
        var (x, y) = RenderWindow.Project(engine);
        return pixels[x, y];
    }

    private static Vector3[] Row(int count) =>
        [.. Enumerable.Range(0, count).Select(i => new Vector3(-1f + 0.5f * (i % 5), 0.5f + 0.6f * (i / 5), 0f))];

    private static Color Palette(int i) => new((i * 37 % 100) / 100f, (i * 61 % 100) / 100f, (i * 17 % 100) / 100f);
}
