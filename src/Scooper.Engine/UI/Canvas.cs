using Scooper.Engine.Core;
using Scooper.Engine.Platform;

namespace Scooper.Engine.UI;

/// <summary>
/// The root of a screen-space UI: the whole window, with layout sizes given in reference pixels of a
/// 1080 x 1920 portrait screen and scaled to the real window. Every frame the first active canvas
/// routes the fingers to the buttons of all canvases (<see cref="UiInputRouter"/>), and each canvas
/// brings the transforms of its UI objects in line with their rects before drawing.
/// </summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 1080f;

    public float referenceHeight = 1920f;

    /// <summary>0 scales with the window's width, 1 with its height, values between blend the two.</summary>
    public float heightMatch = 0.5f;

    /// <summary>Canvases with a higher order are drawn later, on top, and get fingers first.</summary>
    public int sortOrder;

    private readonly List<RectLayout> _layouts = new();

    /// <summary>Window pixels per reference pixel at the current screen size.</summary>
    public float ScaleFactor => ScaleFor(AppPlatform.Current.ScreenWidth, AppPlatform.Current.ScreenHeight);

    /// <summary>The whole window.</summary>
    public static PixelRect ScreenRect => new(0f, 0f, AppPlatform.Current.ScreenWidth, AppPlatform.Current.ScreenHeight);

    /// <summary>
    /// Window pixels per reference pixel for a window of this size: the width and height ratios
    /// blended in log space, so a window twice as wide and half as tall as the reference scales by 1 at 0.5.
    /// </summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (!(referenceWidth > 0f) || !(referenceHeight > 0f))
            throw new InvalidOperationException($"Canvas '{Name}' needs a positive reference size, not {referenceWidth} x {referenceHeight}.");
        if (!(screenWidth > 0f) || !(screenHeight > 0f))
            throw new ArgumentOutOfRangeException(nameof(screenWidth), $"The screen size must be positive, not {screenWidth} x {screenHeight}.");
        float match = Math.Clamp(heightMatch, 0f, 1f);
        float logWidth = MathF.Log2(screenWidth / referenceWidth);
        float logHeight = MathF.Log2(screenHeight / referenceHeight);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>Brings every active UI transform under this canvas in line with its rect.</summary>
    public void RefreshLayout()
    {
        UiOrder.Layouts(this, _layouts);
        foreach (var layout in _layouts) layout.Refresh();
        _layouts.Clear();
    }

    protected override void OnFrame() => UiInputRouter.Current.RouteFrame();

    protected override void OnAfterUpdates() => RefreshLayout();
}
