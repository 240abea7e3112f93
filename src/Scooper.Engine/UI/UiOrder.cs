using Scooper.Engine.Core;
using Scooper.Engine.Platform;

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

    /// <summary>
    /// The top-most layout, as fingers see the UI, that <paramref name="takes"/> accepts; or null.
    /// <paramref name="state"/> is handed to it so the caller needs no closure.
    /// </summary>
    public static RectLayout? TopMost<TState>(TState state, Func<RectLayout, TState, bool> takes)
    {
        // Queries finish before any click or press runs, so one pair of lists per session serves them all.
        var scratch = SessionServices.Require().GetOrAdd<Scratch>();
        RectLayout? found = null;
        Canvases(scratch.Canvases);
        for (int c = scratch.Canvases.Count - 1; c >= 0 && found is null; c--)
        {
            Layouts(scratch.Canvases[c], scratch.Layouts);
            for (int i = scratch.Layouts.Count - 1; i >= 0; i--)
            {
                if (!takes(scratch.Layouts[i], state)) continue;
                found = scratch.Layouts[i];
                break;
            }
        }
        scratch.Canvases.Clear();
        scratch.Layouts.Clear();
        return found;
    }

    private static void Collect(Transform t, bool isCanvasRoot, List<RectLayout> into)
    {
        var obj = t.Owner;
        if (!obj.ActiveSelf) return;
        if (!isCanvasRoot && obj.GetComponent<Canvas>() is not null) return;
        if (obj.GetComponent<RectLayout>() is { } layout) into.Add(layout);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), isCanvasRoot: false, into);
    }

    private sealed class Scratch
    {
        public readonly List<Canvas> Canvases = new();
        public readonly List<RectLayout> Layouts = new();
    }
}
