using System.Numerics;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>Where the showcase's camera (content/Scenes/Showcase.json) sees a world point on its 540 x 960 window.</summary>
internal static class ShowcaseCamera
{
    public const int Width = WindowCamera.Width;
    public const int Height = WindowCamera.Height;

    /// <summary>Window pixels from the top-left, like the screenshot.</summary>
    public static (int X, int Y) Project(Vector3 world) => WindowCamera.Project(new Vector3(0f, 4f, -8f), new Vector3(24f, 0f, 0f), 50f, world);
}
