using System.Diagnostics.CodeAnalysis;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Scooper.Engine.Physics;

/// <summary>
/// The convex hull of a set of points, seen by the physics through its support mapping: of all the
/// points, the one farthest along a direction. Its points can be replaced in place, so a resized hull
/// keeps its identity and its contacts; the shape that places it refreshes the bounds.
/// </summary>
internal sealed class HullShape : RigidBodyShape
{
    private JVector[] _points;
    private JVector _centre;

    public HullShape(JVector[] points) => SetPoints(points);

    [MemberNotNull(nameof(_points))]
    public void SetPoints(JVector[] points)
    {
        _points = points;
        _centre = Centroid(points);
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        int best = 0;
        float farthest = JVector.Dot(_points[0], direction);
        for (int i = 1; i < _points.Length; i++)
        {
            float d = JVector.Dot(_points[i], direction);
            if (d > farthest)
            {
                farthest = d;
                best = i;
            }
        }
        result = _points[best];
    }

    // A point well inside the hull is all the collision tests need; the mass is worked out by the base class.
    public override void GetCenter(out JVector point) => point = _centre;

    private static JVector Centroid(JVector[] points)
    {
        JVector sum = JVector.Zero;
        foreach (var p in points) sum += p;
        return sum * (1f / points.Length);
    }
}
