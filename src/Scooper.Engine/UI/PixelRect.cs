using System.Numerics;

namespace Scooper.Engine.UI;

/// <summary>An axis-aligned rectangle in window pixels, origin at the bottom-left, y upward.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The point at fractions (0..1) of the width and height, measured from the bottom-left.</summary>
    public Vector2 PointAt(Vector2 fraction) => new(X + Width * fraction.X, Y + Height * fraction.Y);

    /// <summary>Edges included, so a finger on the border of a button still counts.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    /// <summary>The rectangle spanned by two corners given in any order.</summary>
    public static PixelRect FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The largest rectangle of the given width-to-height ratio centred inside this one.</summary>
    public PixelRect FitAspect(float aspect)
    {
        if (!(aspect > 0f) || float.IsInfinity(aspect))
            throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "An aspect ratio must be a positive finite width / height.");
        if (Width <= 0f || Height <= 0f) return this;
        float width = Width, height = Width / aspect;
        if (height > Height)
        {
            height = Height;
            width = Height * aspect;
        }
        return new PixelRect(X + (Width - width) * 0.5f, Y + (Height - height) * 0.5f, width, height);
    }
}
