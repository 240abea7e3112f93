using Raylib_cs;
using Scooper.Engine.Audio;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Audio;

/// <summary>
/// Plays voices on the audio device. Each clip is loaded once; a voice that overlaps another of
/// the same clip gets an alias over the loaded samples, and finished voices hand theirs back for
/// reuse. Looping voices restart when the device reports them finished, checked in <see cref="Update"/>.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipSounds(int loaded, float length)
    {
        public int Loaded { get; } = loaded;
        public float Length { get; } = length;
        public Stack<int> Free { get; } = new();
        public bool Playable => Loaded >= 0;
    }

    private sealed class Voice(ClipSounds clip, int sound, float pitch, bool loop) : BookedVoice(pitch, loop)
    {
        public ClipSounds Clip { get; } = clip;
        public int Sound { get; } = sound;
    }

    private readonly ISoundDevice _device;
    private readonly Dictionary<SoundClip, ClipSounds> _clips = new();
    private readonly VoiceBook<Voice> _voices = new();
    private readonly Func<Voice, float, bool> _playsOn;
    private readonly Action<Voice> _handBack;

    internal RaylibAudioBackend(ISoundDevice device)
    {
        _device = device;
        _playsOn = PlaysOn;
        _handBack = static v => v.Clip.Free.Push(v.Sound);
    }

    /// <summary>Opens the audio device; without one the game runs silent on a recording backend.</summary>
    private static bool _deviceTried;

    public static IAudioBackend TryCreate()
    {
        // One attempt per process: opening the device again after a failed or closed one is not
        // something the native layer handles well on machines without sound.
        if (!_deviceTried)
        {
            _deviceTried = true;
            Raylib.InitAudioDevice();
        }
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend(new RaylibSoundDevice());
        Log.Warning("No audio device; running silent");
        return new RecordingAudioBackend();
    }

    public AudioVoice Play(SoundClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = _voices.NextVoice();
        var sounds = SoundsOf(clip);
        int sound = TakeSound(sounds);
        // A clip the device cannot play ends at once, as if it had been silence.
        if (sound < 0) return voice;
        _device.SetVolume(sound, volume);
        _device.SetPitch(sound, pitch);
        _device.Play(sound);
        if (_voices.Suspended) _device.Pause(sound);
        _voices.Add(voice, new Voice(sounds, sound, pitch, loop));
        return voice;
    }

    public void Prepare(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        SoundsOf(clip);
    }

    public void Stop(AudioVoice voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        _device.Stop(v.Sound);
        v.Clip.Free.Push(v.Sound);
    }

    public void Pause(AudioVoice voice)
    {
        if (!_voices.TryGet(voice, out var v) || v.Paused) return;
        v.Paused = true;
        _device.Pause(v.Sound);
    }

    public void Resume(AudioVoice voice)
    {
        if (!_voices.TryGet(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (!_voices.Suspended) _device.Resume(v.Sound);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (_voices.TryGet(voice, out var v)) _device.SetVolume(v.Sound, volume);
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (!_voices.TryGet(voice, out var v)) return;
        v.Pitch = pitch;
        _device.SetPitch(v.Sound, pitch);
    }

    public bool Suspended
    {
        get => _voices.Suspended;
        set
        {
            if (!_voices.Suspend(value)) return;
            foreach (var v in _voices.All)
            {
                if (v.Paused) continue;
                if (value) _device.Pause(v.Sound);
                else _device.Resume(v.Sound);
            }
        }
    }

    public VoiceState StateOf(AudioVoice voice) => _voices.StateOf(voice);

    public float PositionOf(AudioVoice voice) => _voices.PositionOf(voice);

    public void Update(float deltaSeconds) => _voices.Update(deltaSeconds, _playsOn, _handBack);

    // The device tells no position, so it is counted here and never passes the clip's end; a looping
    // voice the device reports finished starts over.
    private bool PlaysOn(Voice v, float deltaSeconds)
    {
        if (_device.IsPlaying(v.Sound))
        {
            v.Position = Math.Min(v.Position + deltaSeconds * v.Pitch, v.Clip.Length);
            return true;
        }
        if (!v.Loop) return false;
        _device.Play(v.Sound);
        v.Position = 0f;
        return true;
    }

    /// <summary>Stops every voice, frees every sound and closes the device.</summary>
    public void Dispose()
    {
        foreach (var v in _voices.All) _device.Stop(v.Sound);
        _voices.Clear();
        _clips.Clear();
        _device.Dispose();
    }

    private ClipSounds SoundsOf(SoundClip clip)
    {
        if (_clips.TryGetValue(clip, out var sounds)) return sounds;
        var samples = clip.Decode();
        int loaded = _device.Load(samples);
        if (loaded < 0) Log.Warning($"Audio clip '{Describe(clip)}' could not be loaded on the audio device; it plays silent.");
        sounds = new ClipSounds(loaded, samples.Length);
        if (sounds.Playable) sounds.Free.Push(loaded);
        _clips.Add(clip, sounds);
        return sounds;
    }

    /// <summary>A sound of the clip that no voice is using, or -1.</summary>
    private int TakeSound(ClipSounds sounds)
    {
        if (!sounds.Playable) return -1;
        return sounds.Free.Count > 0 ? sounds.Free.Pop() : _device.Alias(sounds.Loaded);
    }

    private static string Describe(SoundClip clip) => clip.ContentPath.Length > 0 ? clip.ContentPath : clip.Name;
}
