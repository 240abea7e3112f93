using Scooper.Engine.Audio;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Game.Core;
using Scooper.Game.Flow;

namespace Scooper.Game.Audio;

/// <summary>
/// The game's named sounds, one source each, played by name from content; and the music and effects
/// switches behind the UI's two buttons. The switches start on at every launch and are not stored.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public const string MusicVolume = "musicVol";
    public const string SfxVolume = "sfxVol";
    public const float Muted = Decibels.Silence;
    public const float FullLevel = 0f;

    public MixerGroup? musicGroup;
    public MixerGroup? sfxGroup;
    public Sound[] sounds = [];

    private bool isMusicOn = true;
    private bool isSfxOn = true;

    // The mixer is shared content that outlives this scene. A level left muted would still hold after
    // a restart, whose switches start on again, so the levels written here go back at teardown.
    private float? musicVolBefore;
    private float? sfxVolBefore;

    protected override void OnCreated()
    {
        var ui = UIManager.I;
        ui.SetMusicImage(true);
        ui.SetSfxImage(true);
        ui.musicButton.clicked.AddListener(ToggleMuteMusic);
        ui.sfxButton.clicked.AddListener(ToggleMuteSFX);

        foreach (var sound in sounds)
        {
            var source = SceneObject.AddComponent<SoundSource>();
            sound.source = source;
            source.clip = sound.Clip;
            source.Volume = sound.Volume;
            source.Pitch = sound.Pitch;
            source.loop = sound.Loop;
            source.outputGroup = sound.isMusic ? musicGroup : sfxGroup;
            source.Prepare();
        }
    }

    public SoundSource? Play(string name)
    {
        var sound = Find(name);
        if (sound is null) return null;
        sound.source!.Play();
        return sound.source;
    }

    /// <summary>Plays at <paramref name="volume"/>, which the source keeps for later plays.</summary>
    public SoundSource? Play(string name, float volume)
    {
        var sound = Find(name);
        if (sound is null) return null;
        sound.source!.Volume = volume;
        sound.source.Play();
        return sound.source;
    }

    /// <summary>One pass of the clip over whatever the source is playing, at the source's volume.</summary>
    public void PlayOne(string name)
    {
        var sound = Find(name);
        if (sound is null) return;
        sound.source!.PlayOverlapped(sound.source.clip);
    }

    public void Stop(string name) => Find(name)?.source!.Stop();

    public void Pause(string name) => Find(name)?.source!.Pause();

    public void UnPause(string name) => Find(name)?.source!.Resume();

    public void ToggleMuteMusic()
    {
        bool wasOn = isMusicOn;
        isMusicOn = !wasOn;
        SetLevel(musicGroup!, MusicVolume, wasOn ? Muted : FullLevel, ref musicVolBefore);
        UIManager.I.SetMusicImage(isMusicOn);
    }

    public void ToggleMuteSFX()
    {
        bool wasOn = isSfxOn;
        isSfxOn = !wasOn;
        SetLevel(sfxGroup!, SfxVolume, wasOn ? Muted : FullLevel, ref sfxVolBefore);
        UIManager.I.SetSfxImage(isSfxOn);
    }

    protected override void OnDestroyed()
    {
        if (musicVolBefore is { } music) musicGroup!.mixer!.SetFloat(MusicVolume, music);
        if (sfxVolBefore is { } sfx) sfxGroup!.mixer!.SetFloat(SfxVolume, sfx);
    }

    private static void SetLevel(MixerGroup group, string parameter, float decibels, ref float? before)
    {
        var mixer = group.mixer!;
        if (before is null && mixer.GetFloat(parameter, out float own)) before = own;
        mixer.SetFloat(parameter, decibels);
    }

    /// <summary>The first sound of that exact name; later ones of the same name are never reached.</summary>
    private Sound? Find(string name)
    {
        foreach (var sound in sounds)
            if (string.Equals(sound.Name, name, StringComparison.Ordinal)) return sound;
        Log.Error("Ses adı yanlış  :  " + name);
        return null;
    }
}
