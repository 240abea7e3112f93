using Scooper.Engine.Audio;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Engine.UI;
using Scooper.Game.Audio;
using Scooper.Game.Flow;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Audio;

/// <summary>The sound manager of the real main scene, heard through a recording backend.</summary>
public sealed class SoundManagerTests : IDisposable
{
    private const string MusicButton = "Canvas/Hud/MusicButton";
    private const string SfxButton = "Canvas/Hud/SfxButton";

    private readonly RecordingAudioBackend _backend = new();
    private readonly GameHarness _h = new();
    private readonly string[] _linesAtStart;

    public SoundManagerTests()
    {
        AudioOutput.Backend = _backend;
        _h.OpenMain();
        // The scene starts its music; each case then hears only what it plays itself.
        _linesAtStart = [.. _backend.Lines];
        Sounds.Stop("music");
        _backend.ClearLines();
    }

    public void Dispose() => _h.Dispose();

    private static SoundManager Sounds => SoundManager.I;

    private static UIManager Ui => UIManager.I;

    private static float Level(string parameter)
    {
        var group = parameter == SoundManager.MusicVolume ? Sounds.musicGroup! : Sounds.sfxGroup!;
        Assert.True(group.mixer!.GetFloat(parameter, out float decibels), $"the mixer exposes {parameter}");
        return decibels;
    }

    private Sprite? Picture(string button) => _h.Get<UiImage>(button).sprite;

    /// <summary>A second manager in the scene over a table made here, with half-second clips.</summary>
    private static SoundManager ManagerOf(params Sound[] table)
    {
        var holder = new SceneObject("TestSounds");
        holder.SetActive(false);
        var manager = holder.AddComponent<SoundManager>();
        manager.musicGroup = Sounds.musicGroup;
        manager.sfxGroup = Sounds.sfxGroup;
        manager.sounds = table;
        holder.SetActive(true);
        return manager;
    }

    private static Sound Named(string name, string clip, bool loop = false) =>
        new() { Name = name, Clip = SoundClip.FromSamples(clip, new short[500], 1000), Loop = loop };

    private string[] Playing => _backend.Voices.Where(v => v.State == VoiceState.Playing).Select(v => v.Clip.Name).ToArray();

    [Fact]
    public void Every_named_sound_is_read_while_the_scene_builds_not_on_its_first_play()
    {
        Assert.NotEmpty(Sounds.sounds);
        Assert.All(Sounds.sounds, s => Assert.True(s.Clip!.IsDecoded, $"'{s.Name}' is read only when first played"));
    }

    [Fact]
    public void Creation_gives_each_sound_its_own_silent_source_as_the_table_sets_it_shows_both_switches_on_and_the_scene_starts_the_music()
    {
        var sources = Sounds.SceneObject.GetComponents<SoundSource>();

        Assert.Equal(Sounds.sounds.Length, sources.Count);
        for (int i = 0; i < Sounds.sounds.Length; i++)
        {
            var sound = Sounds.sounds[i];
            var source = sources[i];
            Assert.Same(source, sound.source);
            Assert.Same(sound.Clip, source.clip);
            Assert.Equal(sound.Volume, source.Volume);
            Assert.Equal(sound.Pitch, source.Pitch);
            Assert.Equal(sound.Loop, source.loop);
            Assert.Same(sound.isMusic ? Sounds.musicGroup : Sounds.sfxGroup, source.outputGroup);
        }
        Assert.Equal(["play Music vol=0.55 pitch=1 loop=true"], _linesAtStart);
        Assert.Same(Ui.musicActive, Picture(MusicButton));
        Assert.Same(Ui.sfxActive, Picture(SfxButton));
        Assert.Equal(0f, Level(SoundManager.MusicVolume));
        Assert.Equal(0f, Level(SoundManager.SfxVolume));
    }

    [Fact]
    public void Every_operation_acts_on_the_first_of_two_sounds_with_the_same_name()
    {
        var first = Named("hit", "first");
        var second = Named("hit", "second");
        var manager = ManagerOf(first, second);

        Assert.Same(first.source, manager.Play("hit"));
        Assert.Equal(["first"], Playing);

        manager.Play("hit", 0.4f);
        Assert.Equal(0.4f, first.source!.Volume);
        Assert.Equal(1f, second.source!.Volume);

        manager.PlayOne("hit");
        second.source.Play();
        Assert.Equal(["first", "first", "second"], Playing);

        manager.Pause("hit");
        Assert.Equal(["second"], Playing);
        manager.UnPause("hit");
        Assert.Equal(["first", "first", "second"], Playing);

        manager.Stop("hit");
        Assert.Equal(["second"], Playing);
    }

    public static TheoryData<string, string> WrongNames()
    {
        var rows = new TheoryData<string, string>();
        foreach (var operation in new[] { "Play", "Play at 0.3", "PlayOne", "Stop", "Pause", "UnPause" })
            foreach (var name in new[] { "Coin", "COIN", "coin ", "nothing" })
                rows.Add(operation, name);
        return rows;
    }

    [Theory]
    [MemberData(nameof(WrongNames))]
    public void A_name_no_sound_carries_exactly_logs_the_line_and_touches_nothing(string operation, string name)
    {
        var coin = Sounds.sounds.First(s => s.Name == "coin").source!;
        coin.Play();
        _backend.ClearLines();

        SoundSource? returned = coin;
        switch (operation)
        {
            case "Play": returned = Sounds.Play(name); break;
            case "Play at 0.3": returned = Sounds.Play(name, 0.3f); break;
            case "PlayOne": Sounds.PlayOne(name); break;
            case "Stop": Sounds.Stop(name); break;
            case "Pause": Sounds.Pause(name); break;
            case "UnPause": Sounds.UnPause(name); break;
        }

        Assert.Equal(1, _h.LogCount("Ses adı yanlış  :  " + name));
        Assert.Contains((LogLevel.Error, "Ses adı yanlış  :  " + name), _h.LogLines.Entries);
        Assert.Empty(_backend.Lines);
        Assert.True(coin.IsPlaying);
        Assert.All(Sounds.sounds, s => Assert.Equal(s.Volume, s.source!.Volume));
        if (operation.StartsWith("Play ", StringComparison.Ordinal) || operation == "Play") Assert.True(returned == null);
    }

    [Fact]
    public void A_volume_given_to_play_stays_on_the_source_for_later_plays()
    {
        Sounds.Play("coin", 0.3f);
        Sounds.Play("coin");

        var coin = Sounds.sounds.First(s => s.Name == "coin");
        Assert.Equal(0.3f, coin.source!.Volume);
        Assert.Equal(0.3f, Assert.Single(_backend.Voices).Volume, 4);
        Assert.Equal(1f, coin.Volume);
    }

    [Fact]
    public void PlayOne_over_the_playing_music_adds_one_pass_and_the_loop_keeps_running()
    {
        var music = Sounds.Play("music")!;
        _backend.Update(10f);

        Sounds.PlayOne("music");

        Assert.Equal([true, false], _backend.Voices.Select(v => v.Loop));
        Assert.Equal(10f, music.Time, 3);
        float length = music.clip!.Decode().Length;
        _backend.Update(length);
        var left = Assert.Single(_backend.Voices);
        Assert.True(left.Loop);
        Assert.True(music.IsPlaying);
        Assert.DoesNotContain(_backend.Lines, l => l.StartsWith("stop", StringComparison.Ordinal));
    }

    public static TheoryData<string, string, string> Switches() => new()
    {
        { MusicButton, SoundManager.MusicVolume, SoundManager.SfxVolume },
        { SfxButton, SoundManager.SfxVolume, SoundManager.MusicVolume },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_pressed_twice_writes_minus_80_then_0_and_ends_on_its_active_picture_leaving_the_other_alone(
        string button, string parameter, string other)
    {
        bool music = button == MusicButton;
        var (active, muted) = music ? (Ui.musicActive, Ui.musicMuted) : (Ui.sfxActive, Ui.sfxMuted);
        var otherButton = music ? SfxButton : MusicButton;
        var otherPicture = Picture(otherButton);
        float full = 0f;

        _h.Flow()
            .ReachReady()
            .Step("play a sound of the switch's group", _ => full = Sounds.Play(music ? "music" : "fail")!.Volume)
            .Click(button)
            .ExpectEqual(parameter, -80f, () => Level(parameter))
            .Expect("the muted picture", () => Picture(button) == muted)
            .ExpectEqual("the playing voice's volume", 0f, () => _backend.Voices[0].Volume)
            .Click(button)
            .ExpectEqual(parameter, 0f, () => Level(parameter))
            .Expect("the active picture", () => Picture(button) == active)
            .ExpectEqual("the playing voice's volume", full, () => _backend.Voices[0].Volume)
            .ExpectEqual(other, 0f, () => Level(other))
            .Expect("the other picture unchanged", () => Picture(otherButton) == otherPicture);
        // The switches are not stored: the next launch starts with both on.
        var prefs = Path.Combine(_h.DataDir, "prefs.json");
        Assert.True(File.Exists(prefs));
        Assert.DoesNotContain(parameter, File.ReadAllText(prefs));
    }

    [Fact]
    public void A_restart_after_muting_starts_the_new_scene_with_the_mixer_at_its_own_levels_and_both_switches_on()
    {
        _h.Flow()
            .ReachReady()
            .Click(MusicButton)
            .Click(SfxButton)
            .ExpectEqual("musicVol", -80f, () => Level(SoundManager.MusicVolume))
            .Step("restart", h => h.Get<EventSystem>("Managers").RestartGame())
            .Frames(2)
            .ExpectEqual("musicVol", 0f, () => Level(SoundManager.MusicVolume))
            .ExpectEqual("sfxVol", 0f, () => Level(SoundManager.SfxVolume))
            .Expect("the active pictures", () => Picture(MusicButton) == Ui.musicActive && Picture(SfxButton) == Ui.sfxActive)
            .ReachReady()
            .Click(MusicButton)
            .ExpectEqual("musicVol after one press", -80f, () => Level(SoundManager.MusicVolume))
            .Expect("the muted picture", () => Picture(MusicButton) == Ui.musicMuted);
    }
}
