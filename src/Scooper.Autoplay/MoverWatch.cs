using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Autoplay;

/// <summary>
/// A moving obstacle as the autoplay player follows it: its solid boxes, carried on as it moves and
/// turns now, a moment ahead. It only pushes, so keeping clear is a preference rather than a must.
/// </summary>
internal sealed class MoverWatch
{
    private readonly Transform _body;
    private readonly Footprint[] _solids;
    private Vector2 _position;
    private float _yaw;
    private Vector2 _velocity;
    private float _yawRate;
    private bool _seen;

    private MoverWatch(Transform body, Footprint[] solids)
    {
        _body = body;
        _solids = solids;
    }

    /// <summary>A watch over the obstacle rooted at <paramref name="body"/>, or null when it has no solid box.</summary>
    public static MoverWatch? Of(Transform body, List<CollisionBox> scratch)
    {
        scratch.Clear();
        body.Owner.GetComponentsInChildren(false, scratch);
        var solids = new List<Footprint>();
        foreach (var box in scratch)
            if (!box.trigger) solids.Add(Footprint.Of(box, body));
        scratch.Clear();
        if (solids.Count == 0) return null;
        var watch = new MoverWatch(body, solids.ToArray());
        watch.Observe(0f);
        return watch;
    }

    public bool IsAlive => EngineObject.IsAlive(_body);

    public void Observe(float dt)
    {
        var position = Footprint.Planar(_body.Position);
        float yaw = Footprint.YawOf(_body.Rotation);
        if (dt > 0f && _seen)
        {
            _velocity = (position - _position) / dt;
            _yawRate = MathF.IEEERemainder(yaw - _yaw, MathF.Tau) / dt;
        }
        _position = position;
        _yaw = yaw;
        _seen = true;
    }

    /// <summary>How far <paramref name="point"/> lies outside the obstacle's solid boxes <paramref name="seconds"/> from now.</summary>
    public float GapAt(Vector2 point, float seconds)
    {
        var at = _position + _velocity * seconds;
        float yaw = _yaw + _yawRate * seconds;
        float gap = float.PositiveInfinity;
        foreach (var f in _solids) gap = MathF.Min(gap, f.Placed(at, yaw).Gap(point));
        return gap;
    }
}
