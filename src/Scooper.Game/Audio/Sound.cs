using Scooper.Engine.Audio;
using Scooper.Engine.Core;

namespace Scooper.Game.Audio;

/// <summary>One named sound of the <see cref="SoundManager"/>'s table.</summary>
public sealed class Sound
{
    /// <summary>Sent to the music group when true, else to the effects group.</summary>
    public bool isMusic;

    /// <summary>Looked up exactly, letter case included.</summary>
    public string Name = "";

    public SoundClip? Clip;

    /// <summary>0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>0.1 to 3.</summary>
    public float Pitch = 1f;

    public bool Loop;

    /// <summary>Made for this sound when the manager is created.</summary>
    [RuntimeOnly] public SoundSource? source;
}
