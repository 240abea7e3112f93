using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Tweens;

/// <summary>
/// A handle to a running tween, with its options. Tweens are pooled: once a tween has ended, its handle
/// reads as inactive and its options do nothing, even after the pooled tween is reused for another.
/// <see cref="IsComplete"/> keeps its answer until that reuse. The default handle is an ended tween.
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _id;

    internal Tween(TweenCore core)
    {
        _core = core;
        _id = core.Id;
    }

    public bool IsActive => Live is not null;

    /// <summary>The tween ran to its end, or was killed with completion.</summary>
    public bool IsComplete => _core is not null && _core.Id == _id && _core.IsComplete;

    private TweenCore? Live => _core is not null && _core.Id == _id && _core.IsRunning ? _core : null;

    /// <summary>Waits this long (in the tween's own timing) before starting; only before it has started.</summary>
    public Tween Delayed(float seconds)
    {
        Live?.Delayed(seconds);
        return this;
    }

    /// <summary>An ease number (see <see cref="EaseKind"/>); 0 is the default, out-quad.</summary>
    public Tween Eased(int ease)
    {
        Live?.Eased(ease);
        return this;
    }

    /// <summary>Eases by a curve that maps progress 0..1 to eased progress.</summary>
    public Tween Eased(Curve curve)
    {
        Live?.Eased(curve);
        return this;
    }

    public Tween Timed(UpdateTiming timing)
    {
        var core = Live;
        if (core is not null) core.Timing = timing;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed without completing).</summary>
    public Tween Then(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.Then(callback);
        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> jumps to its end and completes it.</summary>
    public void Stop(bool complete = false)
    {
        var core = Live;
        core?.Service.End(core, complete);
    }
}
