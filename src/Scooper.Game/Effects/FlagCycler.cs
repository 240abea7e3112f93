using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Timing;

namespace Scooper.Game.Effects;

/// <summary>
/// Turns on one animation parameter of <see cref="flags"/> at a time, moving to the next every
/// <see cref="interval"/> seconds of game time, so a figure shows each of its states in turn.
/// </summary>
public sealed class FlagCycler : Component
{
    public AnimationStates? states;

    public List<string> flags = new();

    public float interval = 3f;

    private int _index;
    private float _elapsed;

    protected override void OnFirstFrame()
    {
        if (!IsAlive(states)) throw new InvalidOperationException($"FlagCycler on '{SceneObject.Name}' names no animation states.");
        if (flags.Count == 0) throw new InvalidOperationException($"FlagCycler on '{SceneObject.Name}' has no parameters to cycle through.");
        if (!(interval > 0f)) throw new InvalidOperationException($"FlagCycler on '{SceneObject.Name}' has interval {interval}; it must be positive.");
        _elapsed = 0f;
        Select(0);
    }

    protected override void OnFrame()
    {
        if (!IsAlive(states) || flags.Count == 0 || !(interval > 0f)) return;
        _elapsed += Clock.DeltaTime;
        if (_elapsed < interval) return;
        int steps = (int)(_elapsed / interval);
        _elapsed -= steps * interval;
        Select((_index + steps) % flags.Count);
    }

    private void Select(int index)
    {
        _index = index;
        for (int i = 0; i < flags.Count; i++) states!.SetFlag(flags[i], i == index);
    }
}
