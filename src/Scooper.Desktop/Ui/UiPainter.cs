using Scooper.Desktop.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Engine.UI;

namespace Scooper.Desktop.Ui;

/// <summary>
/// The 2D pass over the 3D view: every canvas in <see cref="UiOrder"/>, each object's image and then
/// its label. Buttons need nothing of their own: their pressed scale is in the transforms the rects
/// are drawn through, and canvas group alpha is in the widgets' draw colours.
/// Call between BeginDrawing and EndDrawing, after the 3D pass.
/// </summary>
public sealed class UiPainter
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<RectLayout> _layouts = new();
    private readonly ImagePainter _images = new();
    private readonly TextPainter _texts;

    public UiPainter(FontCache fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        _texts = new TextPainter(fonts);
    }

    public void Draw(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!ReferenceEquals(Runtime.Current, runtime))
            throw new InvalidOperationException("UiPainter draws the current runtime's UI; make the runtime current first.");
        int screenHeight = AppPlatform.Current.ScreenHeight;
        UiOrder.Canvases(_canvases);
        foreach (var canvas in _canvases)
        {
            UiOrder.Layouts(canvas, _layouts);
            foreach (var layout in _layouts)
            {
                var obj = layout.SceneObject;
                if (obj.GetComponent<UiImage>() is { Enabled: true } image) _images.Draw(image, screenHeight);
                if (obj.GetComponent<TextLabel>() is { Enabled: true } label) _texts.Draw(label, screenHeight);
            }
        }
        _canvases.Clear();
        _layouts.Clear();
    }

    /// <summary>Frees the textures and shader loaded for drawing; the fonts belong to their cache.</summary>
    public void Unload() => _images.Unload();
}
