using Scooper.Engine.Audio;

namespace Scooper.Engine.Tests.Audio;

public sealed class MixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.0001012f)]
    [InlineData(-80f, 0f)]
    [InlineData(-144f, 0f)]
    public void Decibels_become_linear_gain_with_minus_80_as_silence(float decibels, float gain)
    {
        Assert.Equal(gain, Decibels.ToGain(decibels), 4);
    }

    private static SoundMixer Mixer()
    {
        var mixer = new SoundMixer { Name = "Main" };
        mixer.exposed.Add(new ExposedParameter { name = "musicVol", group = "Music", decibels = -6.0206f });
        mixer.exposed.Add(new ExposedParameter { name = "musicDuck", group = "Music", decibels = -6.0206f });
        mixer.exposed.Add(new ExposedParameter { name = "sfxVol", group = "Effects", decibels = 0f });
        return mixer;
    }

    [Fact]
    public void A_group_gain_is_the_product_of_the_parameters_that_set_it()
    {
        var mixer = Mixer();
        var music = new MixerGroup { mixer = mixer, groupName = "Music" };
        var effects = new MixerGroup { mixer = mixer, groupName = "Effects" };

        Assert.Equal(0.25f, music.Gain, 4);
        Assert.Equal(1f, effects.Gain);
        Assert.Equal(1f, new MixerGroup { groupName = "Music" }.Gain);

        mixer.SetFloat("sfxVol", -80f);
        Assert.Equal(0f, effects.Gain);
        Assert.Equal(0.25f, music.Gain, 4);
    }

    [Fact]
    public void Set_and_get_go_by_exposed_name_and_announce_the_change()
    {
        var mixer = Mixer();
        int changes = 0;
        mixer.LevelsChanged += () => changes++;

        mixer.SetFloat("musicVol", -80f);

        Assert.True(mixer.GetFloat("musicVol", out float level));
        Assert.Equal(-80f, level);
        Assert.Equal(1, changes);
        Assert.False(mixer.GetFloat("MusicVol", out _));
    }

    [Fact]
    public void Setting_a_parameter_the_mixer_does_not_expose_is_an_error_naming_both()
    {
        var error = Assert.Throws<ArgumentException>(() => Mixer().SetFloat("masterVol", 0f));

        Assert.Contains("Mixer 'Main' exposes no parameter 'masterVol'", error.Message);
    }
}
