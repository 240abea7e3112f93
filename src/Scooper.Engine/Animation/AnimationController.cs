using Scooper.Engine.Core;

namespace Scooper.Engine.Animation;

/// <summary>
/// Maps boolean parameters to procedural clips. The active state is the first rule whose parameter
/// is true, else the default rule; with no default rule every target rests.
/// </summary>
public sealed class AnimationController : Asset
{
    public const string DefaultParameter = "default";

    public List<AnimationStateRule> states = new();

    /// <summary>Index of the active state for these parameters, or -1 for none.</summary>
    public int ActiveState(AnimationStates parameters)
    {
        int fallback = -1;
        for (int i = 0; i < states.Count; i++)
        {
            var rule = states[i];
            if (rule.IsDefault)
            {
                if (fallback < 0) fallback = i;
            }
            else if (parameters.GetFlag(rule.parameter))
            {
                return i;
            }
        }
        return fallback;
    }

    /// <summary>Throws naming the controller, state and track of the first one that cannot play.</summary>
    internal void Validate()
    {
        string label = ContentPath.Length > 0 ? ContentPath : Name;
        for (int s = 0; s < states.Count; s++)
        {
            var rule = states[s] ?? throw new InvalidOperationException($"Animation controller '{label}' state {s} is empty.");
            if (string.IsNullOrEmpty(rule.parameter))
                throw new InvalidOperationException($"Animation controller '{label}' state {s} names no parameter (use \"{DefaultParameter}\" for the fallback).");
            if (!(rule.blendTime >= 0f))
                throw new InvalidOperationException($"Animation controller '{label}' state {s} ('{rule.parameter}') has blend time {rule.blendTime}; it cannot be negative.");
            for (int e = 0; e < rule.events.Count; e++)
            {
                if (rule.events[e] is not { } clipEvent)
                    throw new InvalidOperationException($"Animation controller '{label}' state {s} ('{rule.parameter}') event {e} is empty.");
                if (!(clipEvent.time >= 0f) || !float.IsFinite(clipEvent.time))
                    throw new InvalidOperationException($"Animation controller '{label}' state {s} ('{rule.parameter}') event {e} is at {clipEvent.time} s; it needs a time of 0 or more.");
            }
            for (int t = 0; t < rule.tracks.Count; t++)
            {
                var track = rule.tracks[t];
                string? problem = track is null ? "the track is empty" : track.Problem();
                if (problem is not null)
                    throw new InvalidOperationException($"Animation controller '{label}' state {s} ('{rule.parameter}') track {t}: {problem}.");
            }
        }
    }
}
