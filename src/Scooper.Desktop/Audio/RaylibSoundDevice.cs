using Raylib_cs;
using Scooper.Engine.Audio;

namespace Scooper.Desktop.Audio;

/// <summary>raylib's audio device, opened by the caller; handles index into the sounds loaded here.</summary>
internal sealed class RaylibSoundDevice : ISoundDevice
{
    private readonly List<(Sound Sound, bool IsAlias)?> _sounds = new();

    public int Load(PcmSamples samples)
    {
        Wave wave = Raylib.LoadWaveFromMemory(".wav", WavBytes.From(samples));
        if (!Raylib.IsWaveValid(wave)) return -1;
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(sound) ? Add(sound, isAlias: false) : -1;
    }

    public int Alias(int sound)
    {
        Sound source = Get(sound);
        // An alias of a sound that failed to load takes the whole process down.
        if (!Raylib.IsSoundValid(source)) return -1;
        return Add(Raylib.LoadSoundAlias(source), isAlias: true);
    }

    public void Unload(int sound)
    {
        var (s, isAlias) = _sounds[sound] ?? throw new InvalidOperationException($"Sound {sound} was unloaded already.");
        if (isAlias) Raylib.UnloadSoundAlias(s);
        else Raylib.UnloadSound(s);
        _sounds[sound] = null;
    }

    public void Play(int sound) => Raylib.PlaySound(Get(sound));

    public void Stop(int sound) => Raylib.StopSound(Get(sound));

    public void Pause(int sound) => Raylib.PauseSound(Get(sound));

    public void Resume(int sound) => Raylib.ResumeSound(Get(sound));

    public bool IsPlaying(int sound) => Raylib.IsSoundPlaying(Get(sound));

    public void SetVolume(int sound, float volume) => Raylib.SetSoundVolume(Get(sound), volume);

    public void SetPitch(int sound, float pitch) => Raylib.SetSoundPitch(Get(sound), pitch);

    /// <summary>Frees what is still loaded, aliases first, and closes the device.</summary>
    public void Dispose()
    {
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < _sounds.Count; i++)
                if (_sounds[i] is { } entry && entry.IsAlias == (pass == 0)) Unload(i);
        _sounds.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    private int Add(Sound sound, bool isAlias)
    {
        _sounds.Add((sound, isAlias));
        return _sounds.Count - 1;
    }

    private Sound Get(int sound) =>
        (uint)sound < (uint)_sounds.Count && _sounds[sound] is { } entry
            ? entry.Sound
            : throw new ArgumentOutOfRangeException(nameof(sound), sound, "No such loaded sound.");
}
