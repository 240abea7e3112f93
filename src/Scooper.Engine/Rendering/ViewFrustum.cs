using System.Numerics;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Engine.Rendering;

/// <summary>
/// The space a perspective camera sees, as six inward-facing planes. The tests are conservative:
/// something reported outside cannot show on screen; something reported inside may still miss it
/// near a corner, which only costs a draw.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Plane4 _near, _far, _top, _bottom, _right, _left;

    /// <param name="verticalFov">Degrees, in (0, 180).</param>
    /// <param name="aspect">Width over height of the picture.</param>
    public ViewFrustum(Vector3 eye, Quaternion rotation, float verticalFov, float aspect, float near, float far)
    {
        if (!(verticalFov > 0f && verticalFov < 180f)) throw new ArgumentOutOfRangeException(nameof(verticalFov), verticalFov, "The field of view must be between 0 and 180 degrees.");
        if (!(aspect > 0f)) throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "The aspect ratio must be positive.");
        if (!(near > 0f) || !(far > near)) throw new ArgumentException($"A view needs 0 < near < far; got near {near}, far {far}.");
        Vector3 forward = Conventions.ForwardOf(rotation);
        Vector3 up = Conventions.UpOf(rotation);
        Vector3 right = Conventions.RightOf(rotation);
        float tanY = MathF.Tan(verticalFov * MathF.PI / 360f);
        float tanX = tanY * aspect;
        _near = Plane4.Through(forward, eye + forward * near);
        _far = Plane4.Through(-forward, eye + forward * far);
        // A side plane holds the eye; its normal leans in from the edge of the picture.
        _top = Plane4.Through(forward * tanY - up, eye);
        _bottom = Plane4.Through(forward * tanY + up, eye);
        _right = Plane4.Through(forward * tanX - right, eye);
        _left = Plane4.Through(forward * tanX + right, eye);
    }

    /// <summary>False only when the whole box lies outside one of the planes.</summary>
    public bool Sees(Box3 box)
    {
        Vector3 centre = box.Center, extents = box.Extents;
        return _near.Reaches(centre, extents) && _far.Reaches(centre, extents)
            && _top.Reaches(centre, extents) && _bottom.Reaches(centre, extents)
            && _right.Reaches(centre, extents) && _left.Reaches(centre, extents);
    }

    /// <summary>False only when the whole ball lies outside one of the planes.</summary>
    public bool Sees(Vector3 centre, float radius) => Sees(new Box3(centre - new Vector3(radius), centre + new Vector3(radius)));

    private readonly struct Plane4(Vector3 normal, float offset)
    {
        public static Plane4 Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

        /// <summary>Whether some point of the box is on the inner side: the box's farthest corner along the normal.</summary>
        public bool Reaches(Vector3 centre, Vector3 extents) =>
            Vector3.Dot(normal, centre) + Vector3.Dot(Vector3.Abs(normal), extents) + offset >= 0f;
    }
}
