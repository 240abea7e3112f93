using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Game.Gameplay;

namespace Scooper.Autoplay;

/// <summary>
/// One guard as the autoplay player follows it: where its vision lies now and where it will lie a moment
/// from now. A patrolling guard keeps walking until it reaches the next "walls" trigger on its line and
/// then turns back; a standing guard sweeps its gaze on its own clock (a cosine of game seconds).
/// </summary>
internal sealed class GuardWatch
{
    // Half the depth of a guard's solid box: it turns when that box reaches a patrol end.
    private const float TurnReach = 0.3f;
    private const float TurnSlack = 0.25f;

    private readonly Footprint[] _sight;
    private readonly Transform _body;
    private readonly SceneObject _vision;
    private readonly StandingEnemyVision? _sentry;
    private readonly Footprint[] _patrolEnds;
    private Vector2 _position;
    private float _yaw;
    private Vector2 _velocity;
    private float _yawRate;
    private bool _seen;

    private GuardWatch(ThrowableObstacles pickup, SceneObject vision, Footprint[] sight, StandingEnemyVision? sentry, Footprint[] patrolEnds)
    {
        Pickup = pickup;
        _body = pickup.Transform;
        _vision = vision;
        _sight = sight;
        _sentry = sentry;
        _patrolEnds = patrolEnds;
    }

    public ThrowableObstacles Pickup { get; }

    public bool IsSentry => _sentry != null;

    /// <summary>The guard can still see: its vision child is there and it is not on the spatula or thrown.</summary>
    public bool Sees => EngineObject.IsAlive(_vision) && EngineObject.IsAlive(Pickup) && !Pickup.hold && !Pickup.tossed;

    public Vector3 Position => _body.Position;

    /// <summary>Where the guard looks, in the ground plane.</summary>
    public Vector2 Facing => Footprint.Rotate(Footprint.PlanarForward, _yaw);

    /// <summary>
    /// The middle of the far end of its vision: walking there is walking into its sight, and well before
    /// the spatula could reach the guard and scoop it.
    /// </summary>
    public Vector3 SightFarEnd
    {
        get
        {
            var far = _sight[0];
            foreach (var f in _sight)
                if (f.Centre.LengthSquared() > far.Centre.LengthSquared()) far = f;
            var c = far.Placed(_position, _yaw).Centre;
            return new Vector3(c.X, _body.Position.Y, c.Y);
        }
    }

    private const int SightBands = 12;

    /// <summary>A watch over the guard carrying <paramref name="pickup"/>, or null when it has no vision to watch.</summary>
    public static GuardWatch? Of(ThrowableObstacles pickup, IReadOnlyList<Footprint> patrolEnds, List<CollisionBox> scratch)
    {
        var patrol = pickup.GetComponent<MovingEnemyVision>();
        var sentry = pickup.GetComponent<StandingEnemyVision>();
        if (patrol == null && sentry == null) return null;
        var vision = pickup.Transform.Find(patrol != null ? "vision" : "vision (1)");
        if (vision == null) return null;
        scratch.Clear();
        vision.Owner.GetComponentsInChildren(false, scratch);
        var sight = new List<Footprint>();
        foreach (var box in scratch)
            if (box.trigger) sight.Add(Footprint.Of(box, pickup.Transform));
        scratch.Clear();
        // A wedge of sight is watched as the slices that cover it.
        foreach (var hull in vision.Owner.GetComponentsInChildren<CollisionHull>())
            if (hull.trigger) Footprint.CoverOf(hull, pickup.Transform, SightBands, sight);
        if (sight.Count == 0) return null;
        var watch = new GuardWatch(pickup, vision.Owner, sight.ToArray(), sentry, patrol != null ? [.. patrolEnds] : []);
        watch.Observe(0f);
        return watch;
    }

    /// <summary>Reads the guard's pose; with a frame time, also how fast it moves and turns.</summary>
    public void Observe(float dt)
    {
        var position = Footprint.Planar(_body.Position);
        float yaw = Footprint.YawOf(_body.Rotation);
        if (dt > 0f && _seen)
        {
            _velocity = (position - _position) / dt;
            _yawRate = WrapPi(yaw - _yaw) / dt;
        }
        _position = position;
        _yaw = yaw;
        _seen = true;
    }

    /// <summary>A patrolling guard will reach the end of its patrol, and turn back, within <paramref name="seconds"/>.</summary>
    public bool TurnsWithin(float seconds)
    {
        if (_sentry != null) return false;
        float speed = _velocity.Length();
        return speed >= 1e-3f && SecondsToPatrolEnd(speed) < seconds;
    }

    /// <summary>Whether a circle at <paramref name="point"/> touches the guard's vision <paramref name="seconds"/> from now.</summary>
    public bool Covers(Vector2 point, float margin, float seconds) => GapAt(point, seconds) <= margin;

    /// <summary>How far <paramref name="point"/> lies outside the guard's vision <paramref name="seconds"/> from now.</summary>
    public float GapAt(Vector2 point, float seconds)
    {
        var (at, yaw) = PoseIn(seconds);
        float gap = SightGap(point, at, yaw);
        // Just after a foreseen turn the guard may not have turned yet: it turns when the physics says so.
        if (_sentry == null && _velocity.LengthSquared() > 1e-6f && seconds > TurnIn && seconds <= TurnIn + TurnSlack)
            gap = MathF.Min(gap, SightGap(point, _position + _velocity * seconds, _yaw));
        return gap;
    }

    private float TurnIn => SecondsToPatrolEnd(_velocity.Length());

    private (Vector2 At, float Yaw) PoseIn(float seconds)
    {
        if (_sentry != null) return (_position, SweepYawIn(seconds));
        float speed = _velocity.Length();
        if (speed < 1e-3f) return (_position, _yaw);
        float turnIn = SecondsToPatrolEnd(speed);
        if (seconds <= turnIn) return (_position + _velocity * seconds, _yaw);
        // Patrol ends turn a guard to fixed world facings: back along -z from +z, and out again.
        float turned = MathF.Abs(_yaw) < MathF.PI / 2f ? MathF.PI : 0f;
        return (_position + _velocity * turnIn - _velocity * (seconds - turnIn), turned);
    }

    private float SightGap(Vector2 point, Vector2 at, float yaw)
    {
        float gap = float.PositiveInfinity;
        foreach (var f in _sight) gap = MathF.Min(gap, f.Placed(at, yaw).Gap(point));
        return gap;
    }

    private float SecondsToPatrolEnd(float speed)
    {
        var heading = _velocity / speed;
        float nearest = float.PositiveInfinity;
        foreach (var end in _patrolEnds)
        {
            var offset = end.Centre - _position;
            float along = Vector2.Dot(offset, heading);
            float aside = MathF.Abs(offset.X * heading.Y - offset.Y * heading.X);
            float reach = MathF.Max(end.HalfSize.X, end.HalfSize.Y);
            if (along <= 0f || aside > reach + TurnReach) continue;
            float gap = along - MathF.Min(end.HalfSize.X, end.HalfSize.Y) - TurnReach;
            nearest = MathF.Min(nearest, MathF.Max(gap, 0f) / speed);
        }
        return nearest;
    }

    // The sweep is yaw = 180° + angle · cos(τ) with τ advancing one radian per second: find τ from the
    // yaw now and the way it is turning, then run the clock on.
    private float SweepYawIn(float seconds)
    {
        float amplitude = _sentry!.rotationAngle * Conventions.Deg2Rad;
        if (amplitude <= 1e-4f) return _yaw;
        float fromBack = WrapPi(_yaw - MathF.PI);
        float tau = MathF.Acos(Math.Clamp(fromBack / amplitude, -1f, 1f));
        if (_yawRate > 0f) tau = -tau;
        return MathF.PI + amplitude * MathF.Cos(tau + seconds);
    }

    private static float WrapPi(float radians) => MathF.IEEERemainder(radians, MathF.Tau);
}
