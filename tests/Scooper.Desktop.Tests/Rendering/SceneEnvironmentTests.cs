using System.Numerics;

namespace Scooper.Desktop.Tests.Rendering;

public sealed class SceneEnvironmentTests
{
    [Theory]
    [InlineData(10f, 10f, 0f, -1f, 0f, "start 10, end 10")]
    [InlineData(-1f, 10f, 0f, -1f, 0f, "start -1")]
    [InlineData(float.NaN, 10f, 0f, -1f, 0f, "start NaN")]
    [InlineData(0f, 10f, 0f, 0f, 0f, "Light direction")]
    public void ImpossibleFogOrLightIsRefused(float fogStart, float fogEnd, float x, float y, float z, string expected)
    {
        var environment = RenderWindow.Unlit with { FogStart = fogStart, FogEnd = fogEnd, LightDirection = new Vector3(x, y, z) };
        var error = Assert.Throws<ArgumentException>(environment.Validate);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void NarrowFogAndSlantedLightAreAccepted()
    {
        (RenderWindow.Unlit with { FogStart = 0f, FogEnd = 0.5f, LightDirection = new Vector3(1f, -2f, 0.5f) }).Validate();
    }
}
