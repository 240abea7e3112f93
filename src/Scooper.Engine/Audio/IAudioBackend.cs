namespace Scooper.Engine.Audio;

/// <summary>
/// Where sound goes: the desktop's audio device, or a recorder for headless runs and tests.
/// Volumes are final linear gains (source volume times group gain); commands to an ended voice do nothing.
/// </summary>
public interface IAudioBackend
{
    AudioVoice Play(SoundClip clip, float volume, float pitch, bool loop);

    /// <summary>Gets the clip ready to play (read from its file, loaded on the device), as its first play would.</summary>
    void Prepare(SoundClip clip);

    void Stop(AudioVoice voice);

    void Pause(AudioVoice voice);

    void Resume(AudioVoice voice);

    void SetVolume(AudioVoice voice, float volume);

    void SetPitch(AudioVoice voice, float pitch);

    VoiceState StateOf(AudioVoice voice);

    /// <summary>Seconds into the clip; 0 for an ended voice.</summary>
    float PositionOf(AudioVoice voice);

    /// <summary>
    /// While set (the app is in the background) nothing is heard and no voice advances or ends; clearing
    /// it carries every voice on from where it was, and a voice paused on its own stays paused.
    /// </summary>
    bool Suspended { get; set; }

    /// <summary>Once per frame with the real seconds that passed: voices advance, finished ones end.</summary>
    void Update(float deltaSeconds);
}
