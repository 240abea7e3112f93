using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>Where a scene's camera, placed as its content file places it, sees a world point on the 540 x 960 window.</summary>
internal static class WindowCamera
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Window pixels from the top-left, like the screenshot.</summary>
    public static (int X, int Y) Project(Vector3 cameraPosition, Vector3 cameraEuler, float verticalFov, Vector3 world)
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        AppPlatform.Current.SetScreenSize(Width, Height);
        var camera = new SceneObject("Camera");
        camera.Transform.LocalPosition = cameraPosition;
        camera.Transform.LocalEulerAngles = cameraEuler;
        var view = camera.AddComponent<Camera>();
        view.verticalFov = verticalFov;
        Vector3 screen = view.WorldToScreen(world);
        return ((int)MathF.Round(screen.X), (int)MathF.Round(Height - screen.Y));
    }
}
