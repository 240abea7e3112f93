using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Engine.Tweens;

namespace Scooper.Game.Gameplay;

/// <summary>The little scale shake an object gives when it lands on the spatula.</summary>
public sealed class FeedbackScript : Component
{
    public float duration;
    public Transform obje = null!;
    public Vector3 strength;
    public int vibrato;

    /// <summary>Degrees of random variation of the shake direction.</summary>
    public float randomness;

    // Checked here rather than left to the tween, which would throw: the object is being stacked
    // when it shakes, and a bad shake must not leave it half taken.
    public void FeedBackCaller()
    {
        string? fault = !EngineObject.IsAlive(obje) ? "obje is not set"
            : !(duration >= 0f && float.IsFinite(duration)) ? $"duration {duration} must be 0 or more seconds"
            : vibrato < 1 ? $"vibrato {vibrato} must be at least 1"
            : !(randomness >= 0f && randomness <= 180f) ? $"randomness {randomness} must be 0 to 180 degrees"
            : null;
        if (fault is null)
        {
            Tweening.ShakeScale(obje, duration, strength, vibrato, randomness, fadeOut: true);
            return;
        }
        Log.Error($"FeedbackScript on '{SceneObject.Name}' cannot shake: {fault}.");
    }
}
