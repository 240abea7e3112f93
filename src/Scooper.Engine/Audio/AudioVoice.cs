namespace Scooper.Engine.Audio;

/// <summary>One playing instance of a clip, as a backend hands it out.</summary>
public readonly record struct AudioVoice(int Id);

public enum VoiceState
{
    /// <summary>Stopped, played to its end, or never known to the backend.</summary>
    Ended,
    Playing,
    Paused,
}
