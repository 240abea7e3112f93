using Scooper.Engine.Core;

namespace Scooper.Engine.UI;

/// <summary>
/// Marks the button a keyboard confirms (start, continue, retry): of all marked buttons that could
/// click now, the top-most one as fingers see the UI. Needs a <see cref="UiButton"/> on its object.
/// </summary>
public sealed class PrimaryButton : Component
{
    /// <summary>The top-most marked button that can click in the current scene, or null.</summary>
    public static UiButton? FindPressable() =>
        UiOrder.TopMost(0, static (layout, _) =>
            layout.SceneObject.GetComponent<PrimaryButton>() is { Enabled: true } && layout.SceneObject.GetComponent<UiButton>() is { CanClick: true })
            ?.SceneObject.GetComponent<UiButton>();

    protected override void OnFirstFrame()
    {
        if (SceneObject.GetComponent<UiButton>() is null)
            throw new InvalidOperationException($"PrimaryButton on '{SceneObject.Name}' needs a UiButton on the same object.");
    }

    /// <summary>Clicks <see cref="FindPressable"/>'s button; false when there is none.</summary>
    public static bool PressTopMost() => FindPressable() is { } button && button.Click();
}
