using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tweens;

/// <summary>
/// The state of one tween. Cores are pooled by <see cref="TweenService"/> and reused; every use gets a
/// fresh <see cref="Id"/>, which is how a <see cref="Tween"/> handle tells its own tween from a later one.
/// </summary>
internal sealed class TweenCore
{
    // Fixed steps summed in float fall a hair short of the round duration they add up to.
    private const double TimeTolerance = 1e-5;

    private TweenKind _kind;
    private float _duration;
    private double _delayLeft;
    private double _elapsed;
    private bool _started;
    private int _ease;
    private Curve? _easeCurve;
    private Action? _onComplete;
    private EngineObject? _link;
    private bool _linked;
    private Vector3 _from;
    private Quaternion _fromRotation;
    private float _fromValue;

    public TweenCore(TweenService service) => Service = service;

    public TweenService Service { get; }

    public int Id { get; private set; }

    public bool IsRunning { get; private set; }

    public bool IsComplete { get; private set; }

    public UpdateTiming Timing { get; set; }

    // What the tween drives; set by the service right after Begin.
    public Transform? Transform;
    public PhysicsBody? Body;
    public IAlphaTarget? AlphaTarget;
    public Func<float>? Getter;
    public Action<float>? Setter;
    public Action? Call;
    public Vector3 To;
    public float ToValue;
    public RotateMode Mode;
    public ScaleShake Shake;

    /// <param name="link">The object whose death stops the tween silently, if any.</param>
    public void Begin(int id, TweenKind kind, float seconds, EngineObject? link, int ease)
    {
        Id = id;
        IsRunning = true;
        IsComplete = false;
        Timing = UpdateTiming.Frame;
        _kind = kind;
        _duration = seconds;
        _delayLeft = 0;
        _elapsed = 0;
        _started = false;
        _ease = ease;
        _link = link;
        _linked = link is not null;
    }

    public void Delayed(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"The delay of a {_kind} tween must be a finite number of seconds, 0 or more.");
        if (_started) throw new InvalidOperationException($"Delayed on a {_kind} tween that has already started.");
        _delayLeft = seconds;
    }

    public void Eased(int ease)
    {
        if (ease < 0 || ease > (int)EaseKind.InOutFlash)
            throw new ArgumentOutOfRangeException(nameof(ease), ease, $"Ease numbers run from 0 to {(int)EaseKind.InOutFlash}.");
        _ease = ease;
        _easeCurve = null;
    }

    public void Eased(Curve curve) => _easeCurve = curve ?? throw new ArgumentNullException(nameof(curve));

    public void Then(Action callback) => _onComplete = callback;

    public void Advance(double dt)
    {
        if (_linked && !EngineObject.IsAlive(_link))
        {
            IsRunning = false;
            return;
        }
        if (!_started)
        {
            if (_delayLeft - dt > TimeTolerance)
            {
                _delayLeft -= dt;
                return;
            }
            dt = Math.Max(0, dt - _delayLeft);
            _delayLeft = 0;
            StartNow();
        }
        _elapsed += dt;
        bool done = _elapsed >= _duration - TimeTolerance;
        Show(done ? 1f : (float)(_elapsed / _duration));
        if (done) Finish();
    }

    public void End(bool complete)
    {
        if (!IsRunning) return;
        if (!complete || (_linked && !EngineObject.IsAlive(_link)))
        {
            IsRunning = false;
            return;
        }
        if (!_started) StartNow();
        Show(1f);
        Finish();
    }

    /// <summary>Ends the tween without completing it; the service recycles it at its next tidy-up.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Drops every reference so a pooled core keeps nothing alive.</summary>
    public void Clear()
    {
        Transform = null;
        Body = null;
        AlphaTarget = null;
        Getter = null;
        Setter = null;
        Call = null;
        _onComplete = null;
        _easeCurve = null;
        _link = null;
    }

    public override string ToString() => $"{_kind} tween";

    // Start values are read here, after the delay, so a chain of tweens measures from where things are.
    private void StartNow()
    {
        _started = true;
        switch (_kind)
        {
            case TweenKind.Position:
                _from = Transform!.Position;
                break;
            case TweenKind.LocalPosition:
                _from = Transform!.LocalPosition;
                break;
            case TweenKind.LocalScale:
            case TweenKind.ShakeScale:
                _from = Transform!.LocalScale;
                break;
            case TweenKind.Rotation:
                _fromRotation = Transform!.Rotation;
                _from = Conventions.ToEuler(_fromRotation);
                break;
            case TweenKind.BodyPosition:
                _from = Body!.Position;
                break;
            case TweenKind.BodyRotation:
                _fromRotation = Body!.Rotation;
                _from = Conventions.ToEuler(_fromRotation);
                break;
            case TweenKind.Float:
                _fromValue = Getter!();
                break;
            case TweenKind.Alpha:
                _fromValue = AlphaTarget!.Alpha;
                break;
        }
    }

    private void Show(float t)
    {
        float k = _easeCurve is not null ? Ease.Evaluate(_easeCurve, t) : Ease.Evaluate(_ease, t);
        switch (_kind)
        {
            case TweenKind.Position:
                Transform!.Position = Vector3.Lerp(_from, To, k);
                break;
            case TweenKind.LocalPosition:
                Transform!.LocalPosition = Vector3.Lerp(_from, To, k);
                break;
            case TweenKind.LocalScale:
                Transform!.LocalScale = Vector3.Lerp(_from, To, k);
                break;
            case TweenKind.ShakeScale:
                Transform!.LocalScale = _from + Shake.OffsetAt(k);
                break;
            case TweenKind.Rotation:
                Transform!.Rotation = TweenRotation.At(Mode, _fromRotation, _from, To, k);
                break;
            case TweenKind.BodyPosition:
                Body!.MoveTo(Vector3.Lerp(_from, To, k));
                break;
            case TweenKind.BodyRotation:
                Body!.TurnTo(TweenRotation.At(Mode, _fromRotation, _from, To, k));
                break;
            case TweenKind.Float:
                Setter!(_fromValue + (ToValue - _fromValue) * k);
                break;
            case TweenKind.Alpha:
                AlphaTarget!.Alpha = _fromValue + (ToValue - _fromValue) * k;
                break;
        }
    }

    private void Finish()
    {
        IsRunning = false;
        IsComplete = true;
        Call?.Invoke();
        _onComplete?.Invoke();
    }
}
