using System.Numerics;
using Scooper.Engine.Maths;

namespace Scooper.Desktop.Rendering;

/// <summary>Sky, fog and light for one frame. Keep the fog colour equal to the horizon so far things melt into the sky.</summary>
/// <param name="LightDirection">The way the light travels, in engine space.</param>
/// <param name="FogStart">Distance from the camera where fog begins.</param>
/// <param name="FogEnd">Distance where everything is fog colour.</param>
public readonly record struct SceneEnvironment(
    Color SkyTop,
    Color SkyHorizon,
    Color FogColor,
    float FogStart,
    float FogEnd,
    Vector3 LightDirection,
    Color LightColor,
    Color Ambient)
{
    internal void Validate()
    {
        if (!(FogStart >= 0f) || !(FogEnd > FogStart))
            throw new ArgumentException($"Fog needs 0 <= start < end; got start {FogStart}, end {FogEnd}.");
        if (!(LightDirection.LengthSquared() > 1e-12f))
            throw new ArgumentException($"Light direction {LightDirection} has no length.");
    }
}
