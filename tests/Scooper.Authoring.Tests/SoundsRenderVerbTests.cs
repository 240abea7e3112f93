using Scooper.Authoring.Sounds;

namespace Scooper.Authoring.Tests;

public sealed class SoundsRenderVerbTests : IDisposable
{
    private const string Blip = """{"file": "Sounds/blip.wav", "layers": [{"wave": "Triangle", "pattern": "C6 E6 -", "step": 0.05}]}""";
    private const string Hum = """{"file": "Sounds/hum.wav", "seconds": 1, "tempo": 120, "loop": true, "layers": [{"pattern": "C3 . G3 .", "step": 0.5}]}""";

    private readonly TempContent _content = new();

    public SoundsRenderVerbTests() => _content.Write("scenes.json", """{"scenes": []}""");

    public void Dispose() => _content.Dispose();

    private void Book(params string[] clips) =>
        _content.Write("Sounds/Recipes.json", """{"asset": "SoundRecipeBook", "fields": {"sampleRate": 22050, "clips": [""" + string.Join(", ", clips) + "]}}");

    [Fact]
    public void Render_writes_each_clip_and_then_only_what_its_recipe_changed()
    {
        Book(Blip, Hum);
        var first = _content.Run("sounds", "render");
        var hum = File.ReadAllBytes(Path.Combine(_content.Root, "Sounds/hum.wav"));

        Book(Blip.Replace("C6 E6 -", "C6 G6 -"), Hum);
        var second = _content.Run("sounds", "render");

        Assert.Equal(0, first.Code);
        Assert.Equal(["Sounds/blip.wav: written, 8168 bytes", "Sounds/hum.wav: written, 44144 bytes"], first.Output);
        Assert.Equal(0, second.Code);
        Assert.Equal(["Sounds/blip.wav: written, 8168 bytes", "Sounds/hum.wav: no change"], second.Output);
        Assert.Equal(hum, File.ReadAllBytes(Path.Combine(_content.Root, "Sounds/hum.wav")));
    }

    [Theory]
    [InlineData("\"pattern\": \"C6 E6 -\"", "\"pattern\": \"C6 H6 -\"", "$.fields.clips[0].layers[0].pattern: 'H6' at step 1 is not a note")]
    [InlineData("\"pattern\": \"C6 E6 -\"", "\"pattern\": \". - E6\"", "$.fields.clips[0].layers[0].pattern: '-' at step 1 holds no note")]
    [InlineData("\"layers\"", "\"seconds\": 0.1, \"layers\"", "$.fields.clips[0].seconds: the notes ring until")]
    [InlineData("\"layers\"", "\"peak\": 0, \"layers\"", "$.fields.clips[0].peak: 0 dBFS is outside -12 to -1")]
    [InlineData("Sounds/blip.wav", "Sounds/../blip.wav", "$.fields.clips[0].file: 'Sounds/../blip.wav' is not a .wav path under Sounds/")]
    [InlineData("\"step\": 0.05", "\"step\": 0", "$.fields.clips[0].layers[0].step: 0 must be more than 0")]
    public void A_wrong_recipe_exits_3_naming_the_field_and_writes_nothing(string from, string to, string message)
    {
        Book(Hum, Blip.Replace(from, to));
        // The wrong clip is the second one, so nothing is written before it is reached.
        message = message.Replace("clips[0]", "clips[1]");
        var before = _content.Snapshot();

        var (code, output, error) = _content.Run("sounds", "render");

        Assert.Equal(3, code);
        Assert.Empty(output);
        Assert.StartsWith("Sounds/Recipes.json: " + message, Assert.Single(error));
        TempContent.AssertSame(before, _content.Snapshot());
    }

    [Fact]
    public void A_pattern_reads_notes_chords_holds_rests_hits_and_bars()
    {
        var (notes, steps) = NotePattern.Parse("C4+E4 - | . x Bb3", hitFrequency: 100, transpose: 12);

        Assert.Equal(5, steps);
        Assert.Equal([(0, 2, 523.25), (0, 2, 659.26), (3, 1, 200.0), (4, 1, 466.16)],
            notes.Select(n => (n.Step, n.Steps, Math.Round(n.Frequency, 2))));
    }
}
