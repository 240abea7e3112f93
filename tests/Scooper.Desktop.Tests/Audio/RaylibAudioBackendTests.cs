using Scooper.Desktop.Audio;
using Scooper.Engine.Audio;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Tests.Audio;

public sealed class RaylibAudioBackendTests : IDisposable
{
    private readonly FakeSoundDevice _device = new();
    private readonly RaylibAudioBackend _backend;
    private readonly MemoryLogSink _log = new();

    public RaylibAudioBackendTests()
    {
        _backend = new RaylibAudioBackend(_device);
        new SessionServices().MakeCurrent();
        Log.AddSink(_log);
    }

    public void Dispose() => Log.RemoveSink(_log);

    private static SoundClip Clip(string name, float seconds = 1f) =>
        SoundClip.FromSamples(name, new short[(int)(seconds * 1000)], sampleRate: 1000);

    [Fact]
    public void Overlapping_voices_of_one_clip_play_on_separate_sounds_and_finished_ones_are_reused()
    {
        var clip = Clip("hit");
        var first = _backend.Play(clip, 1f, 1f, loop: false);
        var second = _backend.Play(clip, 1f, 1f, loop: false);

        Assert.Equal(2, _device.Sounds.Count);
        Assert.Equal(0, _device.Sounds[1].AliasOf);
        Assert.True(_device.Sounds[0].Playing && _device.Sounds[1].Playing);

        _device.Finish(0);
        _backend.Update(0.1f);
        Assert.Equal(VoiceState.Ended, _backend.StateOf(first));
        Assert.Equal(VoiceState.Playing, _backend.StateOf(second));

        _backend.Play(clip, 1f, 1f, loop: false);
        Assert.Equal(2, _device.Sounds.Count);
        Assert.Equal(2, _device.Sounds[0].Starts);
    }

    [Fact]
    public void A_looping_voice_starts_again_when_the_device_finishes_it_and_a_one_shot_ends()
    {
        var loopVoice = _backend.Play(Clip("music", 2f), 1f, 1f, loop: true);
        var shot = _backend.Play(Clip("jump", 0.5f), 1f, 1f, loop: false);
        _backend.Update(0.4f);
        Assert.Equal(0.4f, _backend.PositionOf(loopVoice), 4);

        _device.Finish(0);
        _device.Finish(1);
        _backend.Update(0.1f);

        Assert.Equal(VoiceState.Playing, _backend.StateOf(loopVoice));
        Assert.Equal(2, _device.Sounds[0].Starts);
        Assert.Equal(0f, _backend.PositionOf(loopVoice));
        Assert.Equal(VoiceState.Ended, _backend.StateOf(shot));
        Assert.Equal(0f, _backend.PositionOf(shot));
    }

    [Fact]
    public void Position_runs_at_the_voice_pitch_and_stops_at_the_clip_end()
    {
        var voice = _backend.Play(Clip("engine", 1f), 1f, 2f, loop: false);
        _backend.Update(0.25f);
        Assert.Equal(0.5f, _backend.PositionOf(voice), 4);

        _backend.SetPitch(voice, 0.5f);
        Assert.Equal(0.5f, _device.Sounds[0].Pitch);
        _backend.Update(0.5f);
        Assert.Equal(0.75f, _backend.PositionOf(voice), 4);

        // The device may report the end a little late; the position never runs past it.
        _backend.Update(1f);
        Assert.Equal(1f, _backend.PositionOf(voice), 4);
    }

    [Fact]
    public void A_paused_voice_holds_its_place_and_is_not_taken_for_finished()
    {
        var voice = _backend.Play(Clip("music", 2f), 1f, 1f, loop: false);
        _backend.Update(0.5f);
        _backend.Pause(voice);
        Assert.True(_device.Sounds[0].Paused);

        _backend.Update(1f);
        Assert.Equal(VoiceState.Paused, _backend.StateOf(voice));
        Assert.Equal(0.5f, _backend.PositionOf(voice), 4);

        _backend.Resume(voice);
        Assert.False(_device.Sounds[0].Paused);
        _backend.Update(0.25f);
        Assert.Equal(0.75f, _backend.PositionOf(voice), 4);
    }

    [Fact]
    public void Sources_reach_the_device_at_their_volume_times_their_group_gain_and_follow_the_mixer()
    {
        var mixer = new SoundMixer { Name = "Mixer" };
        mixer.exposed.Add(new ExposedParameter { name = "effectsVolume", group = "Effects", decibels = -6f });
        var group = new MixerGroup { Name = "Effects", mixer = mixer, groupName = "Effects" };
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var previous = AudioOutput.Backend;
        AudioOutput.Backend = _backend;
        try
        {
            var source = new SceneObject("Speaker").AddComponent<SoundSource>();
            source.clip = Clip("coin");
            source.volume = 0.5f;
            source.outputGroup = group;
            runtime.Frame(1f / 60f);

            source.Play();
            Assert.Equal(0.5f * Decibels.ToGain(-6f), _device.Sounds[0].Volume, 4);

            mixer.SetFloat("effectsVolume", Decibels.Silence);
            Assert.Equal(0f, _device.Sounds[0].Volume);

            source.Stop();
            Assert.False(_device.Sounds[0].Playing);
        }
        finally
        {
            AudioOutput.Backend = previous;
        }
    }

    [Fact]
    public void A_clip_the_device_refuses_ends_at_once_and_is_reported_once()
    {
        _device.RefusedLength = 300;
        var clip = Clip("broken", 0.3f);

        var first = _backend.Play(clip, 1f, 1f, loop: true);
        var second = _backend.Play(clip, 1f, 1f, loop: true);

        Assert.Equal(VoiceState.Ended, _backend.StateOf(first));
        Assert.Equal(VoiceState.Ended, _backend.StateOf(second));
        Assert.Empty(_device.Sounds);
        Assert.Single(_log.Entries, e => e.Text.Contains("'broken'"));
    }

    [Fact]
    public void Commands_to_ended_or_unknown_voices_do_nothing()
    {
        var voice = _backend.Play(Clip("tick"), 1f, 1f, loop: false);
        _backend.Stop(voice);
        _backend.Stop(voice);
        _backend.Pause(voice);
        _backend.Resume(voice);
        _backend.SetVolume(voice, 0.2f);
        _backend.SetPitch(new AudioVoice(999), 3f);

        Assert.Equal(VoiceState.Ended, _backend.StateOf(voice));
        Assert.Equal((false, 1f, 1f), (_device.Sounds[0].Playing, _device.Sounds[0].Volume, _device.Sounds[0].Pitch));
    }

    [Fact]
    public void Disposing_stops_every_voice_and_closes_the_device()
    {
        var clip = Clip("step");
        _backend.Play(clip, 1f, 1f, loop: false);
        _backend.Play(clip, 1f, 1f, loop: true);

        _backend.Dispose();

        Assert.True(_device.Disposed);
        Assert.All(_device.Sounds, s => Assert.False(s.Playing));
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void Time_cannot_run_backwards(float delta) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _backend.Update(delta));

    [Fact]
    public void Suspending_holds_every_sound_where_it_is_and_waking_carries_on_all_but_those_paused_on_their_own()
    {
        var music = _backend.Play(Clip("music", 2f), 1f, 1f, loop: true);
        var held = _backend.Play(Clip("held", 2f), 1f, 1f, loop: false);
        _backend.Pause(held);
        _backend.Update(0.5f);

        _backend.Suspended = true;
        var during = _backend.Play(Clip("during", 1f), 1f, 1f, loop: false);
        _backend.Update(0.3f);

        Assert.True(_device.Sounds.TrueForAll(s => s.Paused), "a sound is heard while suspended");
        Assert.Equal(VoiceState.Playing, _backend.StateOf(music));
        Assert.Equal(VoiceState.Playing, _backend.StateOf(during));
        Assert.Equal(0.5f, _backend.PositionOf(music), 4);

        _backend.Suspended = false;
        _backend.Update(0.25f);

        Assert.False(_device.Sounds[0].Paused);
        Assert.True(_device.Sounds[1].Paused);
        Assert.False(_device.Sounds[2].Paused);
        Assert.Equal(0.75f, _backend.PositionOf(music), 4);
        Assert.Equal(VoiceState.Paused, _backend.StateOf(held));
    }
}
