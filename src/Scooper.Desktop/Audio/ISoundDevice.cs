using Scooper.Engine.Audio;

namespace Scooper.Desktop.Audio;

/// <summary>
/// The audio device as voices use it: loaded sounds by handle. A sound plays one voice at a time,
/// so overlapping voices of one clip each need an alias that shares the loaded samples.
/// </summary>
internal interface ISoundDevice : IDisposable
{
    /// <summary>A sound holding the samples, or -1 when the device cannot play them.</summary>
    int Load(PcmSamples samples);

    /// <summary>Another sound over the samples of a loaded one, or -1.</summary>
    int Alias(int sound);

    /// <summary>Frees a sound; a clip's aliases go before the sound they share.</summary>
    void Unload(int sound);

    void Play(int sound);

    void Stop(int sound);

    void Pause(int sound);

    void Resume(int sound);

    bool IsPlaying(int sound);

    void SetVolume(int sound, float volume);

    void SetPitch(int sound, float pitch);
}
