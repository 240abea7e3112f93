using System.Numerics;
using Scooper.Engine;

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

    public void FeedBackCaller() => Tweens.ShakeScale(obje, duration, strength, vibrato, randomness, fadeOut: true);
}
