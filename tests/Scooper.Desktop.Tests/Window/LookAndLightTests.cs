using System.Numerics;
using Scooper.Desktop.Rendering;
using Scooper.Desktop.Scene;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;

namespace Scooper.Desktop.Tests.Window;

public sealed class LookAndLightTests
{
    [Theory]
    [InlineData(ShaderKind.Lit, 1f, false)]
    [InlineData(ShaderKind.Lit, 0.5f, true)]
    [InlineData(ShaderKind.Unlit, 1f, false)]
    [InlineData(ShaderKind.Unlit, 0.4f, true)]
    [InlineData(ShaderKind.Transparent, 1f, true)]
    public void SeeThroughMaterialsGoToTheTransparentPass(ShaderKind kind, float alpha, bool transparent)
    {
        var material = new Material { Name = "M", shader = kind, Color = new Color(0.2f, 0.4f, 0.6f, alpha) };
        SurfaceLook look = SurfaceLook.Of(material);
        Assert.Equal(transparent, look.Transparent);
        Assert.Equal(alpha, look.Colour.A);
    }

    [Fact]
    public void AMaterialWithoutABaseColourDrawsWhiteWithItsGlow()
    {
        var material = new Material { Name = "Glow" };
        material.Emission = new Color(0.5f, 0.4f, 0.1f);
        Assert.Equal(new SurfaceLook(Color.White, new Color(0.5f, 0.4f, 0.1f), false), SurfaceLook.Of(material));
    }

    [Fact]
    public void TheSunsColourIsScaledByItsIntensity()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.color = new Color(1f, 0.8f, 0.6f);
        sun.intensity = 0.5f;
        sun.Transform.Rotation = Conventions.LookRotation(new Vector3(0f, -1f, 1f), Conventions.Up);

        SceneEnvironment environment = EnvironmentReader.Read(null, sun);
        Assert.Equal(new Color(0.5f, 0.4f, 0.3f), environment.LightColor);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, -1f, 1f)), environment.LightDirection) < 1e-5f);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(-5f, 30f)]
    [InlineData(50f, 20f)]
    public void ImpossibleFogNamesTheSceneLook(float start, float end)
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var sky = new Material { Name = "Sky", Color = Color.White };
        var look = new SceneObject("Theme sky").AddComponent<SceneLook>();
        look.skyHigh.material = look.skyLow.material = look.fog.material = sky;
        look.fogStart = start;
        look.fogEnd = end;

        var error = Assert.Throws<InvalidOperationException>(() => EnvironmentReader.Read(look, null));
        Assert.Contains("'Theme sky'", error.Message);
        Assert.Contains("fogStart", error.Message);
    }
}
