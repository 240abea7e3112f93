using Scooper.Engine.Core;

namespace Scooper.Engine.UI;

/// <summary>
/// The order the host draws the UI in, which is also the order fingers see it from the top down:
/// canvases by sort order (scene order among equals), and within a canvas its objects depth first,
/// a parent before its children, siblings in child order.
/// </summary>
public static class UiOrder
{
    /// <summary>Enabled canvases on active objects of the current scene, bottom first.</summary>
    public static List<Canvas> Canvases(List<Canvas> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Objects.FindAll(includeInactive: false, into);
        into.RemoveAll(static c => !c.Enabled);
        // Insertion sort: stable, so equal orders keep scene order, and it allocates nothing.
        for (int i = 1; i < into.Count; i++)
        {
            var canvas = into[i];
            int j = i - 1;
            for (; j >= 0 && into[j].sortOrder > canvas.sortOrder; j--) into[j + 1] = into[j];
            into[j + 1] = canvas;
        }
        return into;
    }

    /// <summary>
    /// The layouts on active objects under <paramref name="canvas"/>, in draw order. A canvas nested
    /// inside is drawn on its own, so its branch is left out.
    /// </summary>
    public static List<RectLayout> Layouts(Canvas canvas, List<RectLayout> into)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (canvas.SceneObject.ActiveInHierarchy) Collect(canvas.Transform, isCanvasRoot: true, into);
        return into;
    }

    private static void Collect(Transform t, bool isCanvasRoot, List<RectLayout> into)
    {
        var obj = t.Owner;
        if (!obj.ActiveSelf) return;
        if (!isCanvasRoot && obj.GetComponent<Canvas>() is not null) return;
        if (obj.GetComponent<RectLayout>() is { } layout) into.Add(layout);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), isCanvasRoot: false, into);
    }
}
