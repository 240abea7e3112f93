using Raylib_cs;

namespace Scooper.Desktop.Rendering;

public static class SkyPainter
{
    /// <summary>Fills the screen top to bottom with the sky gradient; call before drawing 3D.</summary>
    public static void Draw(SceneEnvironment environment, int width, int height) =>
        Raylib.DrawRectangleGradientV(0, 0, width, height, RlColors.From(environment.SkyTop), RlColors.From(environment.SkyHorizon));
}
