using System.Numerics;
using Scooper.Engine.Core;

namespace Scooper.Engine.UI;

/// <summary>
/// Where a UI object sits: anchors are fractions of the parent rect (the nearest ancestor with a
/// layout, else the canvas, which is the whole window); position and size are in reference pixels,
/// scaled by the canvas. The object's transform is kept at the rect's pivot in window pixels (x, y, 0).
/// Code may move the transform instead: the next refresh takes that position over into
/// <see cref="placement"/>, so the rect follows and keeps its place relative to the anchors.
/// </summary>
public sealed class RectLayout : Component
{
    private const float SamePositionPixels = 1e-3f;

    public Vector2 anchorFrom = new(0.5f, 0.5f);

    public Vector2 anchorTo = new(0.5f, 0.5f);

    /// <summary>The rect's own reference point as fractions of its size; also the centre of its scale.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in reference pixels.</summary>
    public Vector2 placement;

    /// <summary>Size beyond the span of the anchors, in reference pixels (the whole size when the anchors meet).</summary>
    public Vector2 extent = new(100f, 100f);

    private PixelRect _rect;
    private Vector3 _writtenLocalPosition;
    private bool _wroteTransform;

    /// <summary>The laid-out rect in window pixels, before any scale of the transforms.</summary>
    public PixelRect ScreenRect => Resolve().Rect;

    /// <summary>The pivot in window pixels: where the transform stands.</summary>
    public Vector2 PivotPoint => ScreenRect.PointAt(pivot);

    /// <summary>The rect as drawn: scaled about its pivot by its own and its parents' local scales.</summary>
    public PixelRect DrawRect
    {
        get
        {
            var (offset, scale) = Visual();
            var rect = ScreenRect;
            return PixelRect.FromCorners(offset + rect.Min * scale, offset + rect.Max * scale);
        }
    }

    /// <summary>The product of the local scales of this object and its UI ancestors (text and outlines grow with it).</summary>
    public Vector2 DrawScale => Visual().Scale;

    /// <summary>The canvas this object belongs to, or null when it is outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.Owner.GetComponent<Canvas>() is { } canvas) return canvas;
            return null;
        }
    }

    /// <summary>Window pixels per reference pixel: the canvas's scale factor, or 1 outside a canvas.</summary>
    public float ScaleFactor => Resolve().Scale;

    /// <summary>Recomputes the rect and moves the transform to its pivot.</summary>
    public void Refresh() => Resolve();

    protected override void OnEnabled() => Refresh();

    private (PixelRect Rect, float Scale) Resolve()
    {
        if (SceneObject.GetComponent<Canvas>() is { } own)
        {
            // The canvas's own rect is the whole window whatever its fields say.
            _rect = Canvas.ScreenRect;
            WriteTransform(_rect.PointAt(pivot));
            return (_rect, own.ScaleFactor);
        }
        var (parentRect, scale) = ParentFrame();
        TakeOverMovedTransform(parentRect, scale);
        var low = parentRect.PointAt(anchorFrom);
        var span = parentRect.PointAt(anchorTo) - low;
        var size = span + extent * scale;
        var pivotPoint = low + span * pivot + placement * scale;
        var min = pivotPoint - size * pivot;
        _rect = new PixelRect(min.X, min.Y, size.X, size.Y);
        WriteTransform(pivotPoint);
        return (_rect, scale);
    }

    private (PixelRect Rect, float Scale) ParentFrame()
    {
        if (ParentLayout() is { } parent) return parent.Resolve();
        var canvas = Canvas;
        return (Canvas.ScreenRect, canvas is null ? 1f : canvas.ScaleFactor);
    }

    /// <summary>The nearest layout above this one, up to and including the canvas object's own.</summary>
    private RectLayout? ParentLayout()
    {
        if (SceneObject.GetComponent<Canvas>() is not null) return null;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<RectLayout>() is { } layout) return layout;
            if (t.Owner.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    /// <summary>A transform whose local position is no longer the one written here was moved by code.</summary>
    private void TakeOverMovedTransform(PixelRect parentRect, float scale)
    {
        if (!_wroteTransform || SceneObject.IsPrototype || Transform.LocalPosition == _writtenLocalPosition) return;
        var position = Transform.Position;
        var anchorPoint = parentRect.PointAt(Vector2.Lerp(anchorFrom, anchorTo, pivot));
        placement = (new Vector2(position.X, position.Y) - anchorPoint) / scale;
    }

    private void WriteTransform(Vector2 pivotPoint)
    {
        if (SceneObject.IsPrototype) return;
        var target = new Vector3(pivotPoint, 0f);
        if (!_wroteTransform || Vector3.DistanceSquared(Transform.Position, target) > SamePositionPixels * SamePositionPixels)
            Transform.Position = target;
        _writtenLocalPosition = Transform.LocalPosition;
        _wroteTransform = true;
    }

    /// <summary>Maps a laid-out point p to its drawn place: offset + p * scale.</summary>
    private (Vector2 Offset, Vector2 Scale) Visual()
    {
        var parent = ParentLayout();
        var (offset, scale) = parent is null ? (Vector2.Zero, Vector2.One) : parent.Visual();
        var pivotPoint = PivotPoint;
        var own = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        return (offset + pivotPoint * (Vector2.One - own) * scale, own * scale);
    }
}
