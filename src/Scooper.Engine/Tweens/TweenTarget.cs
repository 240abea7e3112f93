using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tweens;

/// <summary>What one tween drives and where it goes; the service copies it onto a pooled core.</summary>
internal readonly struct TweenTarget
{
    public Transform? Transform { get; init; }
    public PhysicsBody? Body { get; init; }
    public IAlphaTarget? AlphaTarget { get; init; }
    public Func<float>? Getter { get; init; }
    public Action<float>? Setter { get; init; }
    public Action? Call { get; init; }
    public Vector3 To { get; init; }
    public float ToValue { get; init; }
    public RotateMode Mode { get; init; }
    public ScaleShake Shake { get; init; }
    public UpdateTiming Timing { get; init; }

    public void ApplyTo(TweenCore core)
    {
        core.Transform = Transform;
        core.Body = Body;
        core.AlphaTarget = AlphaTarget;
        core.Getter = Getter;
        core.Setter = Setter;
        core.Call = Call;
        core.To = To;
        core.ToValue = ToValue;
        core.Mode = Mode;
        core.Shake = Shake;
        core.Timing = Timing;
    }
}
