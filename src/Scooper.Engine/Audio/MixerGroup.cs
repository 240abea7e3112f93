using Scooper.Engine.Core;

namespace Scooper.Engine.Audio;

/// <summary>A group of a mixer that sources send their sound to (music, effects).</summary>
public sealed class MixerGroup : Asset
{
    public SoundMixer? mixer;

    public string groupName = "";

    /// <summary>Linear gain the mixer gives this group now; 1 without a mixer.</summary>
    public float Gain => IsAlive(mixer) ? mixer!.GainOf(groupName) : 1f;
}
