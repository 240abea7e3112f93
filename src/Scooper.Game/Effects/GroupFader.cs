using Scooper.Engine.Core;
using Scooper.Engine.Timing;
using Scooper.Engine.UI;

namespace Scooper.Game.Effects;

/// <summary>Fades a canvas group out to <see cref="lowest"/> and back in, once every <see cref="period"/> seconds of game time.</summary>
public sealed class GroupFader : Component
{
    public UiGroup? group;

    public float period = 2f;

    /// <summary>The alpha at the faintest point of the cycle.</summary>
    public float lowest;

    private float _elapsed;

    protected override void OnFirstFrame()
    {
        if (!IsAlive(group)) throw new InvalidOperationException($"GroupFader on '{SceneObject.Name}' names no canvas group.");
        if (!(period > 0f)) throw new InvalidOperationException($"GroupFader on '{SceneObject.Name}' has period {period}; it must be positive.");
        _elapsed = 0f;
        group!.Alpha = 1f;
    }

    protected override void OnFrame()
    {
        if (!IsAlive(group) || !(period > 0f)) return;
        _elapsed = (_elapsed + Clock.DeltaTime) % period;
        float wave = 0.5f + 0.5f * MathF.Cos(MathF.Tau * _elapsed / period);
        group!.Alpha = lowest + (1f - lowest) * wave;
    }
}
