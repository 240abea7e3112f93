using System.Numerics;

namespace Scooper.Engine.Rendering;

/// <summary>A half-line from a camera into the world; <see cref="Direction"/> has unit length.</summary>
public readonly record struct ViewRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 PointAt(float distance) => Origin + Direction * distance;
}
