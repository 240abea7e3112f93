using Scooper.Engine.Core;

namespace Scooper.Engine.UI;

/// <summary>
/// Marks the button a keyboard confirms (start, continue, retry): of all marked buttons that could
/// click now, the top-most one as fingers see the UI. Needs a <see cref="UiButton"/> on its object.
/// </summary>
public sealed class PrimaryButton : Component
{
    // Lookups run one at a time on the main thread, so one pair of buffers serves them all.
    private static readonly List<Canvas> CanvasBuffer = new();
    private static readonly List<RectLayout> LayoutBuffer = new();

    /// <summary>The top-most marked button that can click in the current scene, or null.</summary>
    public static UiButton? FindPressable()
    {
        UiButton? found = null;
        UiOrder.Canvases(CanvasBuffer);
        for (int c = CanvasBuffer.Count - 1; c >= 0 && found is null; c--)
        {
            UiOrder.Layouts(CanvasBuffer[c], LayoutBuffer);
            for (int i = LayoutBuffer.Count - 1; i >= 0; i--)
            {
                var obj = LayoutBuffer[i].SceneObject;
                if (obj.GetComponent<PrimaryButton>() is not { Enabled: true }) continue;
                if (obj.GetComponent<UiButton>() is not { CanClick: true } button) continue;
                found = button;
                break;
            }
        }
        CanvasBuffer.Clear();
        LayoutBuffer.Clear();
        return found;
    }

    protected override void OnFirstFrame()
    {
        if (SceneObject.GetComponent<UiButton>() is null)
            throw new InvalidOperationException($"PrimaryButton on '{SceneObject.Name}' needs a UiButton on the same object.");
    }

    /// <summary>Clicks <see cref="FindPressable"/>'s button; false when there is none.</summary>
    public static bool PressTopMost() => FindPressable() is { } button && button.Click();
}
