using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Input;
using Scooper.Engine.Platform;
using Scooper.Engine.UI;

namespace Scooper.Engine.Tests.UI;

/// <summary>A runtime with scripted fingers, a 540 x 960 window and one canvas to build UI under.</summary>
internal sealed class UiFixture
{
    public const float FrameTime = 1f / 60f;

    public UiFixture(int screenWidth = 540, int screenHeight = 960)
    {
        Runtime = StandardRuntime.Create(rethrowExceptions: true);
        AppPlatform.Current.SetScreenSize(screenWidth, screenHeight);
        Runtime.Input = new FingerInput(Runtime.Time, Fingers);
        Canvas = NewCanvas("Canvas");
    }

    public Runtime Runtime { get; }

    public ScriptedFingerSource Fingers { get; } = new();

    public Canvas Canvas { get; }

    public static Canvas NewCanvas(string name, int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A UI object with a fixed-size rect centred on a point of the 1080 x 1920 reference screen.</summary>
    public static RectLayout Box(SceneObject parent, string name, Vector2 referenceCentre, Vector2 referenceSize)
    {
        var layout = parent.CreateChild(name).AddComponent<RectLayout>();
        layout.anchorFrom = layout.anchorTo = Vector2.Zero;
        layout.placement = referenceCentre;
        layout.extent = referenceSize;
        return layout;
    }

    public UiButton Button(string name, Vector2 referenceCentre, Vector2 referenceSize, SceneObject? parent = null)
    {
        var layout = Box(parent ?? Canvas.SceneObject, name, referenceCentre, referenceSize);
        return layout.SceneObject.AddComponent<UiButton>();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Finger 0 goes down at one point and is lifted at another, one frame per step.</summary>
    public void Tap(Vector2 down, Vector2 up)
    {
        Fingers.Press(0, down);
        Fingers.MoveTo(0, up);
        Fingers.Release(0);
        Frames(3);
    }

    public void Tap(Vector2 at) => Tap(at, at);
}
