using System.Numerics;
using Scooper.Desktop.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;

namespace Scooper.Desktop.Scene;

/// <summary>Sky, fog and sun for this frame from the scene's look and light, with daylight defaults for whatever is missing.</summary>
public static class EnvironmentReader
{
    public static readonly Color DefaultSkyTop = new(0.45f, 0.65f, 0.92f);
    public static readonly Color DefaultHorizon = new(0.86f, 0.91f, 0.96f);

    /// <summary>From the upper left and a little behind a camera that looks along +z.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f));

    public static readonly Color DefaultLightColor = new(0.75f, 0.75f, 0.7f);
    public static readonly Color DefaultAmbient = new(0.55f, 0.55f, 0.6f);

    public static SceneEnvironment Read(SceneLook? look, DirectionalLight? light)
    {
        Color top = DefaultSkyTop, horizon = DefaultHorizon, fog = DefaultHorizon;
        float fogStart = 40f, fogEnd = 120f;
        if (look is not null)
        {
            top = look.SkyHighColor;
            horizon = look.SkyLowColor;
            fog = look.FogColor;
            fogStart = look.fogStart;
            fogEnd = look.fogEnd;
            if (!(fogStart >= 0f) || !(fogEnd > fogStart))
                throw new InvalidOperationException(
                    $"SceneLook on '{look.Name}': fog needs 0 <= fogStart < fogEnd, got fogStart {fogStart} and fogEnd {fogEnd}.");
        }

        Vector3 direction = DefaultLightDirection;
        Color sun = DefaultLightColor, ambient = DefaultAmbient;
        if (light is not null)
        {
            direction = light.Direction;
            sun = new Color(light.color.R * light.intensity, light.color.G * light.intensity, light.color.B * light.intensity);
            ambient = light.ambient;
        }
        return new SceneEnvironment(top, horizon, fog, fogStart, fogEnd, direction, sun, ambient);
    }
}
