using Raylib_cs;
using Scooper.Desktop.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;

namespace Scooper.Desktop.Scene;

/// <summary>
/// The sky behind the world, drawn first as it clears the screen: the gradient runs from the top of the screen down to the horizon the
/// camera sees, and below that it is the horizon colour, which the fog matches. A camera tilted down
/// towards the road thus shows the road's fogged end meeting the sky without a seam.
/// </summary>
public static class SkyBackdrop
{
    public static void Draw(SceneEnvironment environment, Camera? camera, int width, int height)
    {
        int horizon = camera is null ? height : HorizonRow(camera, height);
        // Clearing to the horizon colour paints below the horizon without shading a screen of pixels.
        Raylib.ClearBackground(RlColors.From(environment.SkyHorizon));
        if (horizon > 0) SkyPainter.Draw(environment, width, horizon);
    }

    /// <summary>
    /// The screen row (from the top) where the level horizon lies, ignoring roll; past the screen's
    /// edges when the camera looks far up or down.
    /// </summary>
    public static int HorizonRow(Camera camera, int height)
    {
        float downward = -Conventions.ForwardOf(camera.Transform.Rotation).Y;
        float pitch = MathF.Asin(Math.Clamp(downward, -1f, 1f));
        float halfFov = camera.verticalFov * 0.5f * Conventions.Deg2Rad;
        // Beyond the view's edge the row runs off towards infinity; a few screens away is far enough.
        float offset = Math.Clamp(MathF.Tan(pitch) / MathF.Tan(halfFov), -4f, 4f);
        return (int)MathF.Round(height * 0.5f * (1f - offset));
    }
}
