using System.Numerics;
using Scooper.Desktop.Rendering;
using Scooper.Desktop.Tests.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;
using Color = Scooper.Engine.Maths.Color;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class SceneRendererTests(HiddenGameWindow window) : IClassFixture<HiddenGameWindow>
{
    [WindowFact]
    public void SkyOnTopRedCubeOnTheRightBlueOnTheLeft()
    {
        var scene = new TinyScene();
        ScreenPixels pixels = window.Draw();

        for (int x = 0; x < window.Width; x += 90)
            PixelAssert.Near(TinyScene.SkyHigh, pixels[x, 1], 3, $"sky near the top at x={x}");
        PixelAssert.Near(TinyScene.SkyLow, pixels[window.Width / 2, window.Height - 2], 3, "sky at the bottom (no ground)");

        (float redX, int red) = Centroid(pixels, IsRed);
        (float blueX, int blue) = Centroid(pixels, IsBlue);
        Assert.True(red > 2000 && blue > 2000, $"both cubes should show; found {red} red and {blue} blue pixels");
        Assert.True(redX > window.Width / 2f, $"the red cube at +x should be on the right; its pixels centre at x={redX}");
        Assert.True(blueX < window.Width / 2f, $"the blue cube at -x should be on the left; its pixels centre at x={blueX}");
        var face = scene.PixelOf(TinyScene.RedSpot + new Vector3(0f, 0f, -0.5f));
        Assert.True(IsRed(pixels[face.X, face.Y]), "the engine camera's projection of the red cube should land on red");
    }

    [WindowTheory]
    // Looking level, the horizon cuts the screen in half.
    [InlineData(0f, 0.5f)]
    // Tilted down past half the field of view, as the game's camera is: no gradient shows at all.
    [InlineData(40f, 0f)]
    public void TheSkyMeetsTheFogColourAtTheHorizon(float pitch, float horizonFraction)
    {
        var scene = new TinyScene();
        scene.Camera.Transform.Rotation = Conventions.Euler(pitch, 0f, 0f);
        scene.RedCube.Enabled = scene.BlueCube.Enabled = scene.Cone.Enabled = false;
        ScreenPixels pixels = window.Draw();

        int horizon = (int)(window.Height * horizonFraction);
        PixelAssert.Near(TinyScene.SkyLow, pixels[3, horizon + 1], 2, $"just below the horizon at row {horizon}");
        PixelAssert.Near(TinyScene.SkyLow, pixels[3, window.Height - 1], 2, "the bottom row");
        if (horizon > 0) PixelAssert.Near(TinyScene.SkyHigh, pixels[3, 0], 2, "the top row");
    }

    [WindowTheory]
    // Straight down: the top takes the sun, the face towards the camera only ambient.
    [InlineData(0f, -1f, 0f, false)]
    // Travelling away from the camera and a little down: the camera-facing side is lit.
    [InlineData(0f, -0.15f, 1f, true)]
    public void TheFaceTurnedToTheSunIsBrighter(float x, float y, float z, bool frontLit)
    {
        var scene = new TinyScene();
        scene.AimLight(new Vector3(x, y, z));
        ScreenPixels pixels = window.Draw();

        float front = PixelAssert.Luminance(pixels, scene.PixelOf(TinyScene.RedSpot + new Vector3(0f, 0f, -0.5f)));
        float top = PixelAssert.Luminance(pixels, scene.PixelOf(TinyScene.RedSpot + new Vector3(0f, 0.5f, 0f)));
        if (frontLit) Assert.True(front > top + 15f, $"front {front} should be well above top {top}");
        else Assert.True(top > front + 15f, $"top {top} should be well above front {front}");
    }

    [WindowFact]
    public void BatchedCopiesAreLitExactlyLikeASingleDraw()
    {
        var scene = new TinyScene();
        scene.RedCube.Enabled = false;
        // Squashed and turned, so normals only come out right through the inverse transpose.
        var ball = TinyScene.Drawer("Ball", Mesh.Primitive("Sphere"), scene.RedMaterial, TinyScene.RedSpot);
        ball.Transform.Rotation = Conventions.Euler(20f, 35f, 10f);
        ball.Transform.LocalScale = new Vector3(1.6f, 0.7f, 1.0f);
        var (cx, cy) = scene.PixelOf(TinyScene.RedSpot);
        (int X, int Y)[] spots = [(cx - 30, cy - 25), (cx + 25, cy + 10), (cx, cy + 30), (cx - 45, cy + 5)];
        ScreenPixels single = window.Draw();
        int singleCalls = window.Scene.DrawCalls;

        // Enough balls out of sight behind the camera to make the draw list batch them all.
        for (int i = 0; i < DrawList.InstancingThreshold; i++)
            TinyScene.Drawer($"Hidden {i}", Mesh.Primitive("Sphere"), scene.RedMaterial, new Vector3(i, 0f, -30f));
        ScreenPixels batched = window.Draw();
        Assert.Equal(singleCalls, window.Scene.DrawCalls);

        foreach (var (x, y) in spots)
        {
            RlColor a = single[x, y], b = batched[x, y];
            Assert.True(IsRed(a), $"({x}, {y}) should be on the red ball");
            Assert.True(Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2,
                $"at ({x}, {y}) the single draw shows ({a.R},{a.G},{a.B}) but the batch ({b.R},{b.G},{b.B})");
        }
    }

    [WindowFact]
    public void ARecolouredMaterialShowsItsNewColourInTheNextFrame()
    {
        var scene = new TinyScene();
        scene.RedMaterial.shader = ShaderKind.Unlit;
        var face = scene.PixelOf(TinyScene.RedSpot + new Vector3(0f, 0f, -0.5f));
        PixelAssert.Near(TinyScene.Red, window.Draw()[face.X, face.Y], 2, "before recolouring");

        var green = new Color(0.1f, 0.8f, 0.3f);
        scene.RedMaterial.Color = green;
        PixelAssert.Near(green, window.Draw()[face.X, face.Y], 2, "the frame after recolouring");
    }

    [WindowTheory]
    [InlineData(ShaderKind.Unlit)]
    [InlineData(ShaderKind.Transparent)]
    public void UnlitSurfacesShowTheirExactColourWhateverTheSun(ShaderKind kind)
    {
        var scene = new TinyScene();
        scene.RedMaterial.shader = kind;
        var front = scene.PixelOf(TinyScene.RedSpot + new Vector3(0f, 0f, -0.5f));
        var top = scene.PixelOf(TinyScene.RedSpot + new Vector3(0f, 0.5f, 0f));
        ScreenPixels pixels = window.Draw();

        PixelAssert.Near(TinyScene.Red, pixels[front.X, front.Y], 2, "front face");
        PixelAssert.Near(TinyScene.Red, pixels[top.X, top.Y], 2, "top face");
    }

    [WindowFact]
    public void TheSeeThroughConeBlendsOverTheSky()
    {
        var scene = new TinyScene();
        var (x, y) = scene.PixelOf(TinyScene.ConeSpot);
        RlColor with = window.Draw()[x, y];
        scene.Cone.Enabled = false;
        RlColor without = window.Draw()[x, y];

        float a = TinyScene.ConeYellow.A;
        var expected = new Color(
            TinyScene.ConeYellow.R * a + without.R / 255f * (1f - a),
            TinyScene.ConeYellow.G * a + without.G / 255f * (1f - a),
            TinyScene.ConeYellow.B * a + without.B / 255f * (1f - a));
        PixelAssert.Near(expected, with, 3, "cone over the sky");
    }

    [WindowFact]
    public void WithoutACameraOnlyTheSkyIsDrawn()
    {
        var scene = new TinyScene();
        scene.Camera.Enabled = false;
        ScreenPixels pixels = window.Draw();

        (_, int red) = Centroid(pixels, IsRed);
        Assert.Equal(0, red);
        PixelAssert.Near(TinyScene.SkyHigh, pixels[window.Width / 2, 1], 3, "sky at the top");
        Assert.Equal(0, window.Scene.DrawCalls);
    }

    [WindowFact]
    public void WithoutLookOrLightTheDaylightDefaultsApply()
    {
        var scene = new TinyScene();
        scene.Look.Enabled = false;
        scene.Light.Enabled = false;
        ScreenPixels pixels = window.Draw();

        PixelAssert.Near(Scene.EnvironmentReader.DefaultSkyTop, pixels[window.Width / 2, 1], 3, "default sky at the top");
        float front = PixelAssert.Luminance(pixels, scene.PixelOf(TinyScene.RedSpot + new Vector3(0f, 0f, -0.5f)));
        float top = PixelAssert.Luminance(pixels, scene.PixelOf(TinyScene.RedSpot + new Vector3(0f, 0.5f, 0f)));
        Assert.True(top > front, $"the default sun comes from above: top {top}, front {front}");
    }

    [WindowFact]
    public void ACasterDarkensTheGroundBesideIt()
    {
        var scene = new TinyScene();
        TinyScene.Drawer("Ground", Mesh.Primitive("Plane"), TinyScene.Solid("Ground", new Color(0.8f, 0.8f, 0.75f)), Vector3.Zero, 30f);
        // In front of the cube, inside the shadow's reach past its bottom edge.
        var beside = scene.PixelOf(TinyScene.RedSpot with { Y = 0f, Z = -0.65f });

        float lit = PixelAssert.Luminance(window.Draw(), beside, 1);
        scene.RedCube.castShadow = true;
        float shaded = PixelAssert.Luminance(window.Draw(), beside, 1);
        Assert.True(shaded < lit * 0.8f, $"the ground beside the cube should darken under its shadow: {lit} -> {shaded}");
    }

    [WindowFact]
    public void WhatTheCameraCannotSeeIsNotDrawnButAShadowItCastsIntoViewIs()
    {
        var scene = new TinyScene();
        scene.Cone.Enabled = false;
        TinyScene.Drawer("Ground", Mesh.Primitive("Plane"), TinyScene.Solid("Ground", new Color(0.8f, 0.8f, 0.75f)), Vector3.Zero, 30f);
        scene.BlueCube.Transform.Position = new Vector3(0f, 0.5f, -20f);
        // High above the top edge of the picture, right over the red cube's spot on the ground.
        scene.RedCube.Transform.Position = TinyScene.RedSpot with { Y = 12f };
        scene.RedCube.castShadow = true;
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<CollisionBox>().size = new Vector3(30f, 1f, 30f);
        scene.Runtime.Frame(0.02f);
        var spot = scene.PixelOf(TinyScene.RedSpot with { Y = 0f });
        int planeAndDisc = PrimitiveMeshes.Plane.TriangleCount + PrimitiveMeshes.Disc.TriangleCount;

        float shaded = PixelAssert.Luminance(window.Draw(), spot, 1);
        Assert.Equal(planeAndDisc, window.Scene.Triangles);

        scene.RedCube.castShadow = false;
        float lit = PixelAssert.Luminance(window.Draw(), spot, 1);
        Assert.Equal(PrimitiveMeshes.Plane.TriangleCount, window.Scene.Triangles);
        Assert.True(shaded < lit - 3f, $"the unseen caster's shadow should darken the ground: {lit} -> {shaded}");
    }

    [WindowFact]
    public void ParticlesShowInTheirColours()
    {
        var scene = new TinyScene();
        var magenta = new Color(0.9f, 0.1f, 0.8f);
        ParticleEmitter sparks = Burst(30, new Vector3(0f, 1f, 0f), magenta);
        Assert.Equal(30, sparks.ParticleCount);

        ScreenPixels pixels = window.Draw();
        (float x, int count) = Centroid(pixels, c => c.R > 150 && c.B > 130 && c.G < 90);
        Assert.True(count > 200, $"expected the particles in magenta, found {count} pixels");
        Assert.InRange(x, window.Width * 0.35f, window.Width * 0.65f);
    }

    [WindowTheory]
    [InlineData(false, 0f, false)]
    // Seen from behind, a flat sprite shows its picture mirrored...
    [InlineData(false, 180f, true)]
    // ...and a billboard turns to face the camera whatever its object does.
    [InlineData(true, 180f, false)]
    public void SpritesShowTheirPictureTheRightWayRound(bool billboard, float yaw, bool mirrored)
    {
        var scene = new TinyScene();
        scene.Cone.Enabled = false;
        Color left = new(0.1f, 0.8f, 0.2f), right = new(0.95f, 0.9f, 0.1f);
        var obj = new SceneObject("Sign");
        obj.Transform.Position = TinyScene.ConeSpot;
        obj.Transform.Rotation = Conventions.Euler(0f, yaw, 0f);
        var sign = obj.AddComponent<SpriteDrawer>();
        sign.sprite = Sprite.FromPicture("halves", 8, 4, (x, _) => x < 4 ? left : right);
        sign.billboard = billboard;

        ScreenPixels pixels = window.Draw();
        var leftSpot = scene.PixelOf(TinyScene.ConeSpot + new Vector3(-0.25f, 0f, 0f));
        var rightSpot = scene.PixelOf(TinyScene.ConeSpot + new Vector3(0.25f, 0f, 0f));
        PixelAssert.Near(mirrored ? right : left, pixels[leftSpot.X, leftSpot.Y], 3, "left of the sprite");
        PixelAssert.Near(mirrored ? left : right, pixels[rightSpot.X, rightSpot.Y], 3, "right of the sprite");
    }

    [WindowFact]
    public void ASteadyFrameAllocatesNothing()
    {
        var scene = new TinyScene();
        scene.RedCube.castShadow = true;
        for (int i = 0; i < 10; i++)
            TinyScene.Drawer($"Box {i}", Mesh.Primitive("Cube"), scene.RedMaterial, new Vector3(i * 0.3f - 1.5f, 0f, 3f), 0.2f);
        var sign = new SceneObject("Sign").AddComponent<SpriteDrawer>();
        sign.sprite = Sprite.FromPicture("dot", 2, 2, (_, _) => Color.White);
        sign.billboard = true;
        Burst(20, Conventions.Up, Color.White);

        for (int i = 0; i < 3; i++) DrawOnly();
        Assert.Equal(0, AllocationMeter.LeastPerRound(DrawOnly, callsPerRound: 5));
    }

    /// <summary>Still particles, all out at once: the burst fires when the object turns active.</summary>
    private static ParticleEmitter Burst(int count, Vector3 where, Color colour)
    {
        var obj = new SceneObject("Sparks");
        obj.Transform.Position = where;
        obj.SetActive(false);
        var sparks = obj.AddComponent<ParticleEmitter>();
        sparks.burst = count;
        sparks.rate = 0f;
        sparks.speed = Vector2.Zero;
        sparks.size = new Vector2(0.3f, 0.3f);
        sparks.shapeRadius = 0.4f;
        sparks.colorOverLife = new Gradient([new GradientColorKey(colour, 0f)], []);
        obj.SetActive(true);
        return sparks;
    }

    private void DrawOnly()
    {
        Raylib_cs.Raylib.BeginDrawing();
        window.Scene.Draw(window.Width, window.Height);
        Raylib_cs.Raylib.EndDrawing();
    }

    private static bool IsRed(RlColor c) => c.R > c.G + 60 && c.R > c.B + 60;

    private static bool IsBlue(RlColor c) => c.B > c.R + 60 && c.B > c.G + 60;

    private static (float X, int Count) Centroid(ScreenPixels pixels, Func<RlColor, bool> match)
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
