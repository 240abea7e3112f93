using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Game.Core;

namespace Scooper.Game.Gameplay;

/// <summary>Where a guard stands in its capture this frame; the first that holds wins.</summary>
internal enum GuardPhase
{
    Detected,
    Held,
    Tossed,
    Free,
}

/// <summary>
/// What both kinds of guard do as the spatula takes them: they stop seeing the moment they are held
/// (their vision child goes, once), and play their death once they are thrown.
/// </summary>
internal sealed class GuardCapture
{
    private readonly Transform _guard;
    private readonly string _visionChild;
    private readonly ThrowableObstacles _pickup;
    private readonly AnimationStates _animation;
    private bool _visionRemoved;

    public GuardCapture(Component guard, string visionChild)
    {
        _guard = guard.Transform;
        _visionChild = visionChild;
        _pickup = guard.GetComponent<ThrowableObstacles>()!;
        _animation = guard.GetComponent<AnimationStates>()!;
    }

    public AnimationStates Animation => _animation;

    public GuardPhase PhaseOf(bool detected) =>
        detected ? GuardPhase.Detected : _pickup.hold ? GuardPhase.Held : _pickup.tossed ? GuardPhase.Tossed : GuardPhase.Free;

    /// <summary>Removes the vision trigger on the first call; true that once.</summary>
    public bool LoseVision()
    {
        if (_visionRemoved) return false;
        _visionRemoved = true;
        var vision = _guard.Find(_visionChild);
        if (vision == null) Log.Warning($"Guard '{_guard.Name}' has no child named \"{_visionChild}\" to remove.");
        else Objects.Destroy(vision.Owner);
        return true;
    }

    public void ShowDeath() => _animation.SetFlag(AnimationFlags.IsDeath, true);
}
