using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Engine.UI;

/// <summary>What the UI widgets share: finding their layout, keeping amounts in range, fading colours.</summary>
internal static class UiParts
{
    public static RectLayout LayoutOf(Component widget) =>
        widget.SceneObject.GetComponent<RectLayout>()
        ?? throw new InvalidOperationException($"{widget.GetType().Name} on '{widget.SceneObject.Name}' needs a RectLayout on the same object.");

    /// <summary>Within 0..1, and 0 for a value that is not a number.</summary>
    public static float ClampUnit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    public static Color Faded(Color color, SceneObject obj) => color with { A = color.A * UiGroup.StateOf(obj).Alpha };
}
