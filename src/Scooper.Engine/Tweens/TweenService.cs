using System.Numerics;
using System.Runtime.CompilerServices;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tweens;

/// <summary>
/// Runs the runtime's tweens: frame tweens by the game delta, physics-step tweens in every
/// fixed step, real-time tweens by the unscaled delta. Tween objects are pooled, so a steady frame
/// allocates nothing and starting a tween allocates only when the pool is empty.
/// </summary>
public sealed class TweenService : ITweenSystem
{
    private const int DefaultEase = (int)EaseKind.Unset;
    private const int ShakeEase = (int)EaseKind.Linear;

    private readonly Runtime _runtime;
    private readonly List<TweenCore> _running = new();
    private readonly Stack<TweenCore> _pool = new();
    private int _lastId;
    private bool _advancing;

    public TweenService(Runtime runtime) => _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public int RunningCount
    {
        get
        {
            int count = 0;
            foreach (var core in _running)
                if (core.IsRunning) count++;
            return count;
        }
    }

    /// <summary>Ended tween objects kept for reuse.</summary>
    public int PooledCount => _pool.Count;

    /// <summary>Moves the world position.</summary>
    public Tween Move(Transform target, Vector3 to, float seconds) =>
        Start(TweenKind.Position, seconds, target, new TweenTarget { Transform = Required(target), To = to });

    public Tween MoveLocal(Transform target, Vector3 to, float seconds) =>
        Start(TweenKind.LocalPosition, seconds, target, new TweenTarget { Transform = Required(target), To = to });

    /// <summary>Turns the world rotation; <paramref name="euler"/> is a target or an amount, as <paramref name="mode"/> says.</summary>
    public Tween Rotate(Transform target, Vector3 euler, float seconds, RotateMode mode = RotateMode.Fast) =>
        Start(TweenKind.Rotation, seconds, target, new TweenTarget { Transform = Required(target), To = euler, Mode = Checked(mode) });

    /// <summary>Scales the local scale.</summary>
    public Tween Scale(Transform target, Vector3 to, float seconds) =>
        Start(TweenKind.LocalScale, seconds, target, new TweenTarget { Transform = Required(target), To = to });

    /// <summary>Moves a body through <see cref="PhysicsBody.MoveTo"/>; usually run in physics steps.</summary>
    public Tween MoveBody(PhysicsBody body, Vector3 to, float seconds) =>
        Start(TweenKind.BodyPosition, seconds, body, new TweenTarget { Body = Required(body), To = to });

    /// <summary>Turns a body through <see cref="PhysicsBody.TurnTo"/>; usually run in physics steps.</summary>
    public Tween RotateBody(PhysicsBody body, Vector3 euler, float seconds, RotateMode mode = RotateMode.Fast) =>
        Start(TweenKind.BodyRotation, seconds, body, new TweenTarget { Body = Required(body), To = euler, Mode = Checked(mode) });

    /// <summary>Drives any float. With an <paramref name="owner"/>, the tween stops silently when the owner dies.</summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float seconds, EngineObject? owner = null) =>
        Start(TweenKind.Float, seconds, owner, new TweenTarget { Getter = Required(getter), Setter = Required(setter), ToValue = to });

    /// <summary>Fades an opacity (the UI canvas group's); a target that is an engine object stops the tween when it dies.</summary>
    public Tween Alpha(IAlphaTarget target, float to, float seconds) =>
        Start(TweenKind.Alpha, seconds, target as EngineObject, new TweenTarget { AlphaTarget = Required(target), ToValue = to });

    /// <summary>Calls <paramref name="call"/> after this many seconds of real time (change it with Timed).</summary>
    public Tween Delay(float seconds, Action call, EngineObject? owner = null) =>
        Start(TweenKind.Call, seconds, owner, new TweenTarget { Call = Required(call), Timing = UpdateTiming.RealTime });

    /// <summary>
    /// Shakes the local scale around where it is: <paramref name="vibrato"/> oscillations with
    /// <paramref name="strength"/> per axis, their directions varied at random by up to
    /// <paramref name="randomness"/> degrees, shrinking towards the end when <paramref name="fadeOut"/>.
    /// Ends exactly on the start scale. Progress is linear unless an ease is set.
    /// </summary>
    public Tween ShakeScale(Transform target, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut = true)
    {
        if (vibrato < 1)
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A scale shake needs at least one oscillation.");
        if (!(randomness >= 0f && randomness <= 180f))
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "Shake randomness is in degrees, 0 to 180.");
        return Start(TweenKind.ShakeScale, duration, target,
            new TweenTarget { Transform = Required(target), Shake = new ScaleShake(strength, vibrato, randomness, fadeOut) }, ShakeEase);
    }

    /// <summary>Stops every tween where it is; nothing completes.</summary>
    public void StopAll()
    {
        foreach (var core in _running) core.Stop();
        if (!_advancing) Tidy();
    }

    /// <summary>Lets go of the pooled tween objects.</summary>
    public void ReleasePool() => _pool.Clear();

    /// <summary>
    /// Fills the pool up to <paramref name="count"/> idle tween objects, so that many tweens can start
    /// later without allocating, for instance when a burst of tours all restart in the same step.
    /// </summary>
    public void Reserve(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        while (_pool.Count < count) _pool.Push(new TweenCore(this));
    }

    public void Advance(UpdateTiming timing, float deltaSeconds)
    {
        if (_advancing) throw new InvalidOperationException("Tweens advanced from inside a tween callback.");
        _advancing = true;
        try
        {
            // Tweens started by callbacks in this pass wait for the next one.
            int count = _running.Count;
            for (int i = 0; i < count; i++)
            {
                var core = _running[i];
                if (!core.IsRunning || core.Timing != timing) continue;
                try
                {
                    core.Advance(deltaSeconds);
                }
                catch (Exception e)
                {
                    core.Stop();
                    _runtime.ReportException(e, core.ToString());
                }
            }
        }
        finally
        {
            _advancing = false;
            Tidy();
        }
    }

    internal void End(TweenCore core, bool complete)
    {
        core.End(complete);
        if (!_advancing) Tidy();
    }

    // Every factory comes here once its arguments are checked: a pooled core, set up and handed out.
    private Tween Start(TweenKind kind, float seconds, EngineObject? link, in TweenTarget target, int ease = DefaultEase)
    {
        var core = Rent(kind, seconds, link, ease);
        target.ApplyTo(core);
        return new Tween(core);
    }

    private static T Required<T>(T? argument, [CallerArgumentExpression(nameof(argument))] string? name = null) where T : class =>
        argument ?? throw new ArgumentNullException(name);

    private TweenCore Rent(TweenKind kind, float seconds, EngineObject? link, int ease)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"A {kind} tween lasts a finite number of seconds, 0 or more.");
        var core = _pool.Count > 0 ? _pool.Pop() : new TweenCore(this);
        core.Begin(++_lastId, kind, seconds, link, ease);
        _running.Add(core);
        return core;
    }

    private static RotateMode Checked(RotateMode mode) =>
        Enum.IsDefined(mode) ? mode : throw new ArgumentOutOfRangeException(nameof(mode), mode, "Rotate modes are 0 to 3.");

    // Ended tweens go back to the pool, keeping the running order of the others.
    private void Tidy()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var core = _running[i];
            if (core.IsRunning)
            {
                _running[kept++] = core;
                continue;
            }
            core.Clear();
            _pool.Push(core);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
