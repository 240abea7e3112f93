using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>Where the showcase's camera (content/Scenes/Showcase.json) sees a world point on its 540 x 960 window.</summary>
internal static class ShowcaseCamera
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Window pixels from the top-left, like the screenshot.</summary>
    public static (int X, int Y) Project(Vector3 world)
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        AppPlatform.Current.SetScreenSize(Width, Height);
        var camera = new SceneObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 4f, -8f);
        camera.Transform.LocalEulerAngles = new Vector3(24f, 0f, 0f);
        var view = camera.AddComponent<Camera>();
        view.verticalFov = 50f;
        Vector3 screen = view.WorldToScreen(world);
        return ((int)MathF.Round(screen.X), (int)MathF.Round(Height - screen.Y));
    }
}
