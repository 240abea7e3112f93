using System.Numerics;
using Scooper.Desktop.Rendering;
using Scooper.Desktop.Tests.Rendering;
using Scooper.Desktop.Ui;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Input;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Tests.Ui;

/// <summary>
/// A runtime with one canvas on the test window's 540 x 960 screen, where one reference pixel is half
/// a window pixel. Boxes are placed in window pixels from the bottom-left, y up, like the UI itself.
/// </summary>
internal sealed class UiStage
{
    private readonly RenderWindow _window;

    public UiStage(RenderWindow window)
    {
        _window = window;
        Runtime = StandardRuntime.Create(rethrowExceptions: true);
        AppPlatform.Current.SetScreenSize(RenderWindow.Width, RenderWindow.Height);
        Runtime.Input = new FingerInput(Runtime.Time, Fingers);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Painter = new UiPainter(window.Fonts);
    }

    public Runtime Runtime { get; }

    public ScriptedFingerSource Fingers { get; } = new();

    public Canvas Canvas { get; }

    public UiPainter Painter { get; }

    /// <summary>A UI object covering (x, y, width, height) in window pixels, y up, from its parent's bottom-left corner.</summary>
    public SceneObject Box(float x, float y, float width, float height, SceneObject? parent = null, string name = "box")
    {
        var layout = (parent ?? Canvas.SceneObject).CreateChild(name).AddComponent<RectLayout>();
        layout.anchorFrom = layout.anchorTo = Vector2.Zero;
        layout.pivot = Vector2.Zero;
        var reference = 1f / Canvas.ScaleFactor;
        layout.placement = new Vector2(x, y) * reference;
        layout.extent = new Vector2(width, height) * reference;
        return layout.SceneObject;
    }

    public UiImage Image(float x, float y, float width, float height, Engine.Maths.Color colour, SceneObject? parent = null)
    {
        var image = Box(x, y, width, height, parent, "image").AddComponent<UiImage>();
        image.color = colour;
        return image;
    }

    /// <summary>Runs a frame (layout included) and paints the UI over black.</summary>
    public Shot Paint()
    {
        Runtime.Frame(1f / 60f);
        return new Shot(_window.Render(() => Painter.Draw(Runtime)));
    }
}

/// <summary>A painted frame read in the UI's own coordinates: window pixels from the bottom-left.</summary>
internal sealed class Shot(ScreenPixels pixels)
{
    public RlColor At(float x, float yUp) => pixels[(int)x, RenderWindow.Height - 1 - (int)yUp];

    public bool IsBlack(float x, float yUp)
    {
        var c = At(x, yUp);
        return c.R < 8 && c.G < 8 && c.B < 8;
    }

    /// <summary>Pixels in the rect (y up) that pass the test.</summary>
    public int Count(float x, float y, float width, float height, Func<RlColor, bool> test)
    {
        int n = 0;
        for (int py = (int)y; py < (int)(y + height); py++)
            for (int px = (int)x; px < (int)(x + width); px++)
                if (test(At(px, py))) n++;
        return n;
    }
}
