using Scooper.Desktop.Audio;
using Scooper.Engine.Audio;

namespace Scooper.Desktop.Tests.Audio;

/// <summary>An audio device that keeps every command; a test says when a sound has finished.</summary>
internal sealed class FakeSoundDevice : ISoundDevice
{
    public sealed class Sound(int? aliasOf)
    {
        public int? AliasOf { get; } = aliasOf;
        public bool Playing { get; set; }
        public bool Paused { get; set; }
        public int Starts { get; set; }
        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;
        public bool Unloaded { get; set; }
    }

    public List<Sound> Sounds { get; } = new();

    /// <summary>Loads fail for clips of this many samples, as for a format the device refuses.</summary>
    public int? RefusedLength { get; set; }

    public bool Disposed { get; private set; }

    public int Load(PcmSamples samples)
    {
        if (samples.Data.Length == RefusedLength) return -1;
        Sounds.Add(new Sound(null));
        return Sounds.Count - 1;
    }

    public int Alias(int sound)
    {
        Sounds.Add(new Sound(sound));
        return Sounds.Count - 1;
    }

    public void Unload(int sound) => Sounds[sound].Unloaded = true;

    public void Play(int sound)
    {
        var s = Sounds[sound];
        s.Playing = true;
        s.Paused = false;
        s.Starts++;
    }

    public void Stop(int sound) => Sounds[sound].Playing = false;

    public void Pause(int sound) => Sounds[sound].Paused = true;

    public void Resume(int sound) => Sounds[sound].Paused = false;

    public bool IsPlaying(int sound) => Sounds[sound].Playing && !Sounds[sound].Paused;

    public void SetVolume(int sound, float volume) => Sounds[sound].Volume = volume;

    public void SetPitch(int sound, float pitch) => Sounds[sound].Pitch = pitch;

    /// <summary>The sound played to its end.</summary>
    public void Finish(int sound) => Sounds[sound].Playing = false;

    public void Dispose() => Disposed = true;
}
