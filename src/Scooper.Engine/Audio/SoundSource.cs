using Scooper.Engine.Core;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> restarts the source's own voice; one-shots
/// overlap it and each other. Every voice sounds at the source's volume times its group's gain,
/// and follows the mixer when a group level changes. Disabling the source stops all of it.
/// </summary>
public sealed class SoundSource : Component
{
    private readonly record struct PlayingVoice(IAudioBackend Backend, AudioVoice Voice, float VolumeScale)
    {
        public VoiceState State => Backend.StateOf(Voice);
    }

    public SoundClip? clip;

    /// <summary>0..1 as set; setting <see cref="Volume"/> instead also changes voices already playing.</summary>
    public float volume = 1f;

    /// <summary>Playback speed; setting <see cref="Pitch"/> instead also changes voices already playing.</summary>
    public float pitch = 1f;

    public bool loop;

    public MixerGroup? outputGroup;

    /// <summary>Play <see cref="clip"/> whenever the source becomes enabled and active.</summary>
    public bool playOnEnable;

    private PlayingVoice? _main;
    private readonly List<PlayingVoice> _oneShots = new();
    private SoundMixer? _followedMixer;

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), $"Audio source '{Name}' volume must be a number.");
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    /// <summary>Playback speed; 1 is normal, 2 an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Audio source '{Name}' pitch must be positive.");
            pitch = value;
            if (_main is { } main) main.Backend.SetPitch(main.Voice, value);
            foreach (var shot in _oneShots) shot.Backend.SetPitch(shot.Voice, value);
        }
    }

    /// <summary>Some voice of this source (its own or a one-shot) is sounding; paused ones are not.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_main is { State: VoiceState.Playing }) return true;
            foreach (var shot in _oneShots)
                if (shot.State == VoiceState.Playing) return true;
            return false;
        }
    }

    /// <summary>Seconds into the clip of the source's own voice; 0 when it is not playing.</summary>
    public float Time => _main is { } main ? main.Backend.PositionOf(main.Voice) : 0f;

    /// <summary>Plays <see cref="clip"/> from its start, stopping the source's own voice first.</summary>
    public void Play()
    {
        if (!CanPlay(clip, nameof(Play))) return;
        StopVoice(_main);
        _main = Start(clip!, loop, 1f);
    }

    /// <summary>Plays a clip once over whatever the source is playing; looping does not apply. Without a clip it logs and plays nothing.</summary>
    public void PlayOverlapped(SoundClip? oneShotClip, float volumeScale = 1f)
    {
        if (float.IsNaN(volumeScale) || volumeScale < 0f)
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, $"Audio source '{Name}' one-shot volume scale must be 0 or more.");
        if (!CanPlay(oneShotClip, nameof(PlayOverlapped))) return;
        _oneShots.RemoveAll(static s => s.State == VoiceState.Ended);
        _oneShots.Add(Start(oneShotClip!, looping: false, volumeScale));
    }

    /// <summary>Stops the source's own voice and its one-shots.</summary>
    public void Stop()
    {
        StopVoice(_main);
        _main = null;
        foreach (var shot in _oneShots) StopVoice(shot);
        _oneShots.Clear();
        Follow(null);
    }

    public void Pause()
    {
        if (_main is { } main) main.Backend.Pause(main.Voice);
        foreach (var shot in _oneShots) shot.Backend.Pause(shot.Voice);
    }

    public void Resume()
    {
        if (_main is { } main) main.Backend.Resume(main.Voice);
        foreach (var shot in _oneShots) shot.Backend.Resume(shot.Voice);
    }

    /// <summary>Gets <see cref="clip"/> ready now, so its first play reads no file in the middle of play.</summary>
    public void Prepare()
    {
        if (IsAlive(clip)) AudioOutput.Backend.Prepare(clip!);
    }

    protected override void OnEnabled()
    {
        Prepare();
        if (playOnEnable && IsAlive(clip)) Play();
    }

    protected override void OnDisabled() => Stop();

    private bool CanPlay(SoundClip? wanted, string operation)
    {
        if (!IsAlive(wanted))
        {
            Log.Warning($"{operation} on the audio source of '{SceneObject.Name}': it has no clip.");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{operation} on the audio source of '{SceneObject.Name}': the source is disabled or inactive.");
            return false;
        }
        if (!(pitch > 0f) || float.IsInfinity(pitch))
            throw new InvalidOperationException($"The audio source of '{SceneObject.Name}' has pitch {pitch}; it must be positive.");
        return true;
    }

    private PlayingVoice Start(SoundClip played, bool looping, float volumeScale)
    {
        Follow(IsAlive(outputGroup) ? outputGroup!.mixer : null);
        var backend = AudioOutput.Backend;
        var voice = backend.Play(played, EffectiveVolume(volumeScale), pitch, looping);
        return new PlayingVoice(backend, voice, volumeScale);
    }

    private float EffectiveVolume(float volumeScale) => Volume * volumeScale * (IsAlive(outputGroup) ? outputGroup!.Gain : 1f);

    private void ApplyVolumes()
    {
        if (_main is { } main) main.Backend.SetVolume(main.Voice, EffectiveVolume(main.VolumeScale));
        foreach (var shot in _oneShots) shot.Backend.SetVolume(shot.Voice, EffectiveVolume(shot.VolumeScale));
    }

    private static void StopVoice(PlayingVoice? playing)
    {
        if (playing is { } p && p.State != VoiceState.Ended) p.Backend.Stop(p.Voice);
    }

    /// <summary>Listens to the mixer of the voices being played, so a level change reaches them.</summary>
    private void Follow(SoundMixer? mixer)
    {
        if (ReferenceEquals(mixer, _followedMixer)) return;
        if (_followedMixer is not null) _followedMixer.LevelsChanged -= ApplyVolumes;
        _followedMixer = mixer;
        if (mixer is not null) mixer.LevelsChanged += ApplyVolumes;
    }
}
