using Scooper.Engine.Audio;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Platform;
using Scooper.Engine.Tests.Platform;

namespace Scooper.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private readonly RecordingAudioBackend _backend = new();
    private readonly Runtime _runtime;

    public AudioSourceTests()
    {
        _runtime = StandardRuntime.Create(rethrowExceptions: true);
        AudioOutput.Backend = _backend;
    }

    /// <summary>Half a second of silence at 1000 samples a second.</summary>
    private static SoundClip Clip(string name, float seconds = 0.5f) => SoundClip.FromSamples(name, new short[(int)(seconds * 1000)], 1000);

    private static SoundSource Source(SoundClip? clip = null, bool loop = false)
    {
        var source = new SceneObject("speaker").AddComponent<SoundSource>();
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    [Fact]
    public void Play_restarts_the_sources_own_voice_from_the_start()
    {
        var source = Source(Clip("jump"));
        source.Play();
        _backend.Update(0.2f);
        Assert.Equal(0.2f, source.Time, 4);

        source.Play();

        Assert.Equal(0f, source.Time);
        Assert.Equal(new[] { "play jump vol=1 pitch=1 loop=false", "stop jump", "play jump vol=1 pitch=1 loop=false" }, _backend.Lines);
        Assert.Single(_backend.Voices);
    }

    [Fact]
    public void One_shots_overlap_the_playing_loop_and_each_other_and_never_loop()
    {
        var source = Source(Clip("music", seconds: 2f), loop: true);
        source.Volume = 0.8f;
        source.Play();
        var coin = Clip("coin", seconds: 0.25f);

        source.PlayOverlapped(coin, volumeScale: 0.5f);
        source.PlayOverlapped(coin);
        Assert.Equal(new[] { "music", "coin", "coin" }, _backend.Voices.Select(v => v.Clip.Name));
        Assert.Equal("play coin vol=0.4 pitch=1 loop=false", _backend.Lines[1]);
        Assert.Equal("play coin vol=0.8 pitch=1 loop=false", _backend.Lines[2]);

        _backend.Update(0.3f);

        Assert.True(source.IsPlaying);
        Assert.Equal(new[] { "music" }, _backend.Voices.Select(v => v.Clip.Name));
        Assert.Equal(0.3f, source.Time, 4);
    }

    [Fact]
    public void Pause_holds_every_voice_in_place_and_unpause_carries_on()
    {
        var source = Source(Clip("music"));
        source.Play();
        source.PlayOverlapped(Clip("coin"));
        _backend.Update(0.1f);

        source.Pause();
        _backend.Update(1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 4);
        Assert.All(_backend.Voices, v => Assert.Equal(VoiceState.Paused, v.State));

        source.Resume();
        _backend.Update(0.3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 4);
        Assert.Equal(new[] { "pause music", "pause coin", "resume music", "resume coin" }, _backend.Lines.Skip(2));
    }

    [Theory]
    [InlineData(1f, false, 7, true)]
    [InlineData(1f, false, 8, false)]
    [InlineData(2f, false, 3, true)]
    [InlineData(2f, false, 4, false)]
    [InlineData(0.5f, false, 15, true)]
    [InlineData(1f, true, 27, true)]
    public void A_voice_ends_when_the_clip_runs_out_at_its_pitch_unless_it_loops(float pitch, bool loop, int sixteenths, bool playing)
    {
        var source = Source(Clip("engine"), loop);
        source.Pitch = pitch;
        source.Play();

        // Frames of 1/16 s add up exactly, so the end of the half-second clip falls on a frame.
        for (int i = 0; i < sixteenths; i++) _backend.Update(1f / 16f);

        Assert.Equal(playing, source.IsPlaying);
        if (loop) Assert.Equal(27f / 16f % 0.5f, source.Time);
    }

    [Fact]
    public void Stop_and_disabling_silence_the_source_and_its_one_shots()
    {
        var source = Source(Clip("music"), loop: true);
        source.Play();
        source.PlayOverlapped(Clip("coin"));

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(_backend.Voices);

        source.Play();
        source.PlayOverlapped(Clip("coin"));
        source.SceneObject.SetActive(false);
        Assert.Empty(_backend.Voices);
    }

    [Fact]
    public void Play_on_enable_starts_the_clip_whenever_the_source_comes_back()
    {
        var obj = new SceneObject("ambience");
        obj.SetActive(false);
        var source = obj.AddComponent<SoundSource>();
        source.clip = Clip("wind");
        source.playOnEnable = true;
        Assert.Empty(_backend.Lines);

        obj.SetActive(true);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        source.Enabled = true;
        Assert.Equal(new[] { "play wind vol=1 pitch=1 loop=false", "stop wind", "play wind vol=1 pitch=1 loop=false" }, _backend.Lines);
    }

    [Fact]
    public void Voices_sound_at_source_volume_times_group_gain_and_follow_mixer_and_volume_changes()
    {
        var mixer = new SoundMixer { Name = "Main" };
        mixer.exposed.Add(new ExposedParameter { name = "musicVol", group = "Music", decibels = 0f });
        mixer.exposed.Add(new ExposedParameter { name = "sfxVol", group = "Effects", decibels = 0f });
        var music = Source(Clip("theme"), loop: true);
        music.outputGroup = new MixerGroup { mixer = mixer, groupName = "Music" };
        var effects = Source(Clip("coin"));
        effects.outputGroup = new MixerGroup { mixer = mixer, groupName = "Effects" };
        music.Volume = 0.5f;
        music.Play();
        effects.Play();

        mixer.SetFloat("musicVol", Decibels.Silence);
        Assert.Equal(0f, _backend.Voices[0].Volume);
        Assert.Equal(1f, _backend.Voices[1].Volume);

        mixer.SetFloat("musicVol", 0f);
        music.Volume = 0.25f;

        Assert.Equal(new[] { "volume theme 0", "volume theme 0.5", "volume theme 0.25" }, _backend.Lines.Skip(2));
    }

    [Fact]
    public void Playing_without_a_clip_or_on_an_inactive_object_plays_nothing_and_says_why()
    {
        using var capture = new LogCapture();
        var empty = Source();
        var asleep = Source(Clip("snore"));
        asleep.SceneObject.SetActive(false);

        empty.Play();
        asleep.Play();
        empty.PlayOverlapped(null!);

        Assert.Empty(_backend.Lines);
        Assert.Equal(new[]
        {
            "Play on the audio source of 'speaker': it has no clip.",
            "Play on the audio source of 'speaker': the source is disabled or inactive.",
            "PlayOverlapped on the audio source of 'speaker': it has no clip.",
        }, capture.Sink.Entries.Select(e => e.Text));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_pitch_that_is_not_positive_is_refused(float pitch)
    {
        var source = Source(Clip("jump"));

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => source.Pitch = pitch);
        Assert.Contains("pitch must be positive", error.Message);
    }

    [Fact]
    public void A_voice_played_after_others_ended_or_stopped_starts_fresh_and_allocates_nothing()
    {
        var music = Clip("music", seconds: 2f);
        var coin = Clip("coin", seconds: 0.25f);
        var looped = _backend.Play(music, 0.5f, 2f, loop: true);
        _backend.Pause(looped);
        _backend.Update(0.1f);
        _backend.Stop(looped);

        var fresh = _backend.Play(coin, 1f, 1f, loop: false);

        var voice = Assert.Single(_backend.Voices);
        Assert.Equal((fresh, "coin", 1f, 1f, false, VoiceState.Playing, 0f), (voice.Voice, voice.Clip.Name, voice.Volume, voice.Pitch, voice.Loop, voice.State, voice.Position));
        _backend.Update(0.3f);
        Assert.Empty(_backend.Voices);
        _backend.ClearLines();
        Assert.Equal(0, AllocationMeter.LeastPerRound(() =>
        {
            _backend.Stop(_backend.Play(music, 1f, 1f, loop: true));
            _backend.Play(coin, 1f, 1f, loop: false);
            _backend.Update(0.3f);
        }));
    }
}
