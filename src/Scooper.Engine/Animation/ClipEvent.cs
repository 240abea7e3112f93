using Scooper.Engine.Core;

namespace Scooper.Engine.Animation;

/// <summary>
/// Stored calls that run when a state of an <see cref="AnimationController"/> has played for
/// <see cref="time"/> seconds, once each time the state is entered. A controller is an asset, so its
/// calls name their targets with "find".
/// </summary>
public sealed class ClipEvent
{
    /// <summary>Seconds into the state; 0 runs in the frame the state is entered.</summary>
    public float time;

    public PersistentCallList run = new();
}
