using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Rendering;

/// <summary>
/// A perspective view along its object's forward. The screen is the platform's, in pixels with the
/// origin at the bottom-left and y upward, like fingers and the UI.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float verticalFov = 50f;

    public float near = 0.1f;

    public float far = 200f;

    /// <summary>The earliest enabled camera of the current runtime, or null.</summary>
    public static Camera? Current => RenderLists.Current.Cameras.First;

    /// <summary>
    /// Screen pixels of a world point in x and y; z is its depth in front of the camera in world
    /// units (negative behind it, where x and y are meaningless).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var (width, height, tanHalf) = Frustum();
        Vector3 view = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float halfHeight = view.Z * tanHalf;
        float halfWidth = halfHeight * width / height;
        float x = (view.X / halfWidth + 1f) * 0.5f * width;
        float y = (view.Y / halfHeight + 1f) * 0.5f * height;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>The ray from the camera through a screen point given in pixels from the bottom-left.</summary>
    public ViewRay ScreenRay(Vector2 screenPixels)
    {
        var (width, height, tanHalf) = Frustum();
        float ndcX = screenPixels.X / width * 2f - 1f;
        float ndcY = screenPixels.Y / height * 2f - 1f;
        var view = new Vector3(ndcX * tanHalf * width / height, ndcY * tanHalf, 1f);
        Vector3 direction = Vector3.Normalize(Vector3.Transform(view, Transform.Rotation));
        return new ViewRay(Transform.Position, direction);
    }

    private (float Width, float Height, float TanHalf) Frustum()
    {
        if (!(verticalFov > 0f && verticalFov < 180f))
            throw new InvalidOperationException($"Camera on '{Name}' has field of view {verticalFov}; it must be between 0 and 180 degrees.");
        var platform = AppPlatform.Current;
        return (platform.ScreenWidth, platform.ScreenHeight, MathF.Tan(verticalFov * Conventions.Deg2Rad * 0.5f));
    }

    protected override void OnEnabled() => RenderLists.Of(this).Cameras.Add(this);

    protected override void OnDisabled() => RenderLists.Of(this).Cameras.Remove(this);
}
