using System.Numerics;
using Scooper.Desktop.Rendering;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;
using Color = Scooper.Engine.Maths.Color;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class SceneRenderTests(RenderWindow window) : IClassFixture<RenderWindow>
{
    private static readonly Color CubeRed = new(0.9f, 0.15f, 0.1f, 1f);
    private static readonly Color SphereGreen = new(0.1f, 0.8f, 0.2f, 1f);

    /// <summary>Sun from behind the camera's left shoulder, like the game's daylight.</summary>
    private static readonly SceneEnvironment Daylight = RenderWindow.Unlit with
    {
        FogStart = 30f,
        FogEnd = 90f,
        LightDirection = new Vector3(0.4f, -1f, 0.6f),
        LightColor = new Color(0.8f, 0.8f, 0.75f),
        Ambient = new Color(0.35f, 0.35f, 0.4f),
    };

    [WindowFact]
    public void SkyAndShapesLandWhereTheWorldPutsThem()
    {
        ScreenPixels pixels = window.Render(() =>
        {
            SkyPainter.Draw(Daylight, RenderWindow.Width, RenderWindow.Height);
            window.DrawList.Add(window.Mesh(PrimitiveMeshes.Cube), CubeRed, Color.Black, RenderWindow.At(new Vector3(1f, 0.5f, 0f)), false);
            window.DrawList.Add(window.Mesh(PrimitiveMeshes.Sphere), SphereGreen, Color.Black, RenderWindow.At(new Vector3(-1f, 0.5f, 0f)), false);
            window.DrawList.Flush(RenderWindow.Camera, Daylight);
        });

        for (int x = 0; x < RenderWindow.Width; x += 60)
            PixelAssert.Near(Daylight.SkyTop, pixels[x, 0], 2, $"sky at top row x={x}");

        (float redX, int red) = CentroidX(pixels, c => c.R > c.G + 60 && c.R > c.B + 60);
        (float greenX, int green) = CentroidX(pixels, c => c.G > c.R + 60 && c.G > c.B + 60);
        Assert.True(red > 1000 && green > 1000, $"expected both shapes on screen, found {red} red and {green} green pixels");
        Assert.True(redX > RenderWindow.Width / 2f, $"the cube at +x should be on the right, its pixels centre at x={redX}");
        Assert.True(greenX < RenderWindow.Width / 2f, $"the sphere at -x should be on the left, its pixels centre at x={greenX}");
    }

    [WindowTheory]
    // Travelling forward, away from the camera: the face turned to the camera catches it.
    [InlineData(0f, -0.2f, 1f, true)]
    // Straight down: the top takes it and the front face only gets ambient.
    [InlineData(0f, -1f, 0.1f, false)]
    public void TheFaceTurnedToTheLightIsBrighter(float x, float y, float z, bool frontLit)
    {
        var cube = new Vector3(1f, 0.5f, 0f);
        SceneEnvironment sun = Daylight with { LightDirection = new Vector3(x, y, z) };
        ScreenPixels pixels = window.Render(() =>
        {
            window.DrawList.Add(window.Mesh(PrimitiveMeshes.Cube), new Color(0.8f, 0.8f, 0.8f), Color.Black, RenderWindow.At(cube), false);
            window.DrawList.Flush(RenderWindow.Camera, sun);
        });

        float front = PixelAssert.Luminance(pixels, RenderWindow.Project(cube + new Vector3(0f, 0f, -0.5f)));
        float top = PixelAssert.Luminance(pixels, RenderWindow.Project(cube + new Vector3(0f, 0.5f, 0f)));
        Assert.True(front > 0f && top > 0f, $"the cube did not draw: front {front}, top {top}");
        if (frontLit) Assert.True(front > top + 40f, $"front {front} should be well above top {top}");
        else Assert.True(top > front + 40f, $"top {top} should be well above front {front}");
    }

    [WindowTheory]
    [InlineData(5f, 0f)]
    [InlineData(20f, 0.5f)]
    [InlineData(25f, 0.75f)]
    [InlineData(40f, 1f)]
    public void FogBlendsLinearlyWithDistance(float distance, float fogAmount)
    {
        // Emission only, so the surface colour is known exactly before fog.
        var glow = new Color(0.9f, 0.3f, 0.1f);
        var fog = new Color(0.2f, 0.5f, 0.9f);
        SceneEnvironment foggy = RenderWindow.Unlit with { FogColor = fog, FogStart = 10f, FogEnd = 30f, Ambient = Color.Black };
        const float size = 6f;
        Vector3 eye = RenderWindow.Camera.Position;
        var centre = new Vector3(eye.X, eye.Y, eye.Z + distance + size / 2f);

        ScreenPixels pixels = window.Render(() =>
        {
            window.DrawList.Add(window.Mesh(PrimitiveMeshes.Cube), new Color(0f, 0f, 0f), glow, RenderWindow.At(centre, size), false);
            window.DrawList.Flush(RenderWindow.Camera, foggy);
        });

        PixelAssert.Near(Color.Lerp(glow, fog, fogAmount), pixels[RenderWindow.Width / 2, RenderWindow.Height / 2], 3, $"face {distance} away");
    }

    private static (float X, int Count) CentroidX(ScreenPixels pixels, Func<RlColor, bool> match)
    {
        long sum = 0;
        int count = 0;
        for (int y = 0; y < pixels.Height; y++)
            for (int x = 0; x < pixels.Width; x++)
                if (match(pixels[x, y]))
                {
                    sum += x;
                    count++;
                }
        return (count == 0 ? float.NaN : (float)sum / count, count);
    }
}
