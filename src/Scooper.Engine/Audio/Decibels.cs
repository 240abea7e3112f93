namespace Scooper.Engine.Audio;

/// <summary>Mixer levels: 0 dB is full level, -80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;

    /// <summary>Linear gain of a level: 10^(dB / 20), and exactly 0 at or below <see cref="Silence"/>.</summary>
    public static float ToGain(float decibels)
    {
        if (float.IsNaN(decibels)) throw new ArgumentOutOfRangeException(nameof(decibels), "A level in decibels must be a number.");
        return decibels <= Silence ? 0f : MathF.Pow(10f, decibels / 20f);
    }
}
