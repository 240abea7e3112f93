namespace Scooper.Authoring.Tests;

/// <summary>validate's checks of the sound table and of the stored calls that play from it.</summary>
public sealed class ValidateSoundsTests : IDisposable
{
    private readonly TempContent _content = new();

    public ValidateSoundsTests()
    {
        _content.Write("scenes.json", """{"scenes": ["Main"]}""");
        _content.Write("Sounds/Coin.json", """{"asset": "SoundClip", "fields": {"file": "Sounds/coin.wav"}}""");
        _content.Write("Sounds/Thud.json", """{"asset": "SoundClip", "fields": {"file": "Sounds/thud.wav"}}""");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "Sounds", "coin.wav"), Path.Combine(_content.Root, "Sounds", "coin.wav"));
        _content.Write("Sounds/thud.wav", "RIFF, but not really");
    }

    public void Dispose() => _content.Dispose();

    private void Scene(string sounds, string calls) => _content.Write("Scenes/Main.json",
        """{"scene": {"objects": [{"name": "Audio", "components": [{"type": "SoundManager", "fields": {"sounds": ["""
        + sounds
        + """]}}]}, {"name": "Button", "components": [{"type": "UiButton", "fields": {"clicked": {"calls": ["""
        + calls
        + "]}}}]}]}}");

    [Fact]
    public void A_misspelt_sound_in_a_call_clips_that_cannot_play_and_levels_out_of_range_are_errors_with_file_and_path()
    {
        Scene(
            """{"Name": "coin", "Clip": "Sounds/Coin"}, {"Name": "thud", "Clip": "Sounds/Thud"}, {"Name": "mute"}, {"Name": "odd", "Clip": "Sounds/Coin", "Volume": 2, "Pitch": 0}""",
            """
            {"target": "Audio:SoundManager", "method": "Play", "arg": "coin"},
            {"target": "Audio", "method": "PlayOne", "arg": "Coin"},
            {"target": "Audio:SoundManager", "method": "Stop", "arg": "coins"},
            {"target": "Button:UiButton", "method": "Click"}
            """);

        var (code, output, _) = _content.Run("validate");

        Assert.Equal(3, code);
        Assert.Equal(
            [
                "Sounds/thud.wav: $: not a readable WAV file: it does not start with a RIFF WAVE header",
                "Scenes/Main.json: $.scene.objects[0].components[0].fields.sounds[1].Clip: sound 'thud' can't be played: '"
                    + Path.Combine(_content.Root, "Sounds/thud.wav") + "' is not a readable WAV file: it does not start with a RIFF WAVE header.",
                "Scenes/Main.json: $.scene.objects[0].components[0].fields.sounds[2].Clip: sound 'mute' has no clip",
                "Scenes/Main.json: $.scene.objects[0].components[0].fields.sounds[3].Volume: sound 'odd' has Volume 2, outside 0 to 1",
                "Scenes/Main.json: $.scene.objects[0].components[0].fields.sounds[3].Pitch: sound 'odd' has Pitch 0, outside 0.1 to 3",
                "Scenes/Main.json: $.scene.objects[1].components[0].fields.clicked.calls[1].arg: PlayOne: the SoundManager at 'Audio' has no sound 'Coin' (names match exactly)",
                "Scenes/Main.json: $.scene.objects[1].components[0].fields.clicked.calls[2].arg: Stop: the SoundManager at 'Audio:SoundManager' has no sound 'coins' (names match exactly)",
                "6 files checked, 7 errors",
            ],
            output);
    }

    [Fact]
    public void Calls_to_other_components_and_sounds_the_table_has_pass()
    {
        _content.Write("Scenes/Log.json", """
            {"scene": {"objects": [{"name": "Log", "components": [
              {"type": "LogOnClick"},
              {"type": "UiButton", "fields": {"clicked": {"calls": [{"target": "Log", "method": "Write", "arg": "Play"}]}}}
            ]}]}}
            """);
        Scene("""{"Name": "coin", "Clip": "Sounds/Coin"}""", """{"target": "Audio", "method": "Pause", "arg": "coin"}, {"target": "Audio", "method": "UnPause", "arg": "coin"}""");
        File.Copy(Path.Combine(_content.Root, "Sounds", "coin.wav"), Path.Combine(_content.Root, "Sounds", "thud.wav"), overwrite: true);

        var (code, output, _) = _content.Run("validate");

        Assert.Equal(["7 files checked, 0 errors"], output);
        Assert.Equal(0, code);
    }

    [Fact]
    public void A_call_by_find_in_a_template_or_an_asset_must_name_a_sound_of_every_scene_with_a_sound_manager()
    {
        Scene("""{"Name": "coin", "Clip": "Sounds/Coin"}""", "");
        File.Copy(Path.Combine(_content.Root, "Sounds", "coin.wav"), Path.Combine(_content.Root, "Sounds", "thud.wav"), overwrite: true);
        _content.Write("Templates/Truck.json", """
            {"template": {"name": "Truck", "components": [{"type": "UiButton", "fields": {"clicked": {"calls": [
              {"find": "SoundManager", "method": "PlayOne", "arg": "coin"},
              {"find": "SoundManager", "method": "PlayOne", "arg": "truk"}
            ]}}}]}}
            """);
        _content.Write("Characters/Toss.json", """
            {"asset": "AnimationController", "fields": {"states": [{"parameter": "objTossed", "events": [
              {"time": 0, "run": {"calls": [{"find": "SoundManager", "method": "Play", "arg": "Throw"}]}}
            ]}]}}
            """);

        var (code, output, _) = _content.Run("validate");

        Assert.Equal(3, code);
        Assert.Equal(
            [
                "Characters/Toss.json: $.fields.states[0].events[0].run.calls[0].arg: Play: the SoundManager of scene 'Scenes/Main' has no sound 'Throw' (names match exactly)",
                "Templates/Truck.json: $.template.components[0].fields.clicked.calls[1].arg: PlayOne: the SoundManager of scene 'Scenes/Main' has no sound 'truk' (names match exactly)",
                "8 files checked, 2 errors",
            ],
            output);
    }
}
