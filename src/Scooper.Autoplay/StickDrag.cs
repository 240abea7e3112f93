using System.Numerics;

namespace Scooper.Autoplay;

/// <summary>
/// Where a finger has to be, relative to the floating stick's centre, to walk the character along a
/// world direction: screen right is world +x and screen up is world +z.
/// </summary>
public static class StickDrag
{
    /// <summary>
    /// The drag in pixels that moves along <paramref name="direction"/> (its y is ignored) at
    /// <paramref name="effort"/> (0..1) of the stick's reach, <paramref name="radius"/> × screen width.
    /// Zero for a direction with no ground-plane part.
    /// </summary>
    public static Vector2 Toward(Vector3 direction, Vector2 screen, float radius, float effort)
    {
        if (!(screen.X > 0f && screen.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(screen), screen, "The screen size must be positive.");
        // The character moves by (drag.x / width, drag.y / height): stretching the direction by the
        // screen's size makes the walk point where it asks, on any aspect ratio.
        var stretched = new Vector2(direction.X * screen.X, direction.Z * screen.Y);
        float length = stretched.Length();
        if (!(length > 1e-6f)) return Vector2.Zero;
        float reach = radius * screen.X * Math.Clamp(effort, 0f, 1f);
        return stretched * (reach / length);
    }
}
