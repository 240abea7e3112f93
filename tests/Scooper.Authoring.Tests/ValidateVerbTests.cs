using Scooper.Tests.Shared;

namespace Scooper.Authoring.Tests;

public sealed class ValidateVerbTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "scooper-author-" + Guid.NewGuid().ToString("N"));

    public ValidateVerbTests()
    {
        Write("scenes.json", """{"scenes": ["Boot"]}""");
        Write("physics.json", """{"layers": ["Default", "Player"]}""");
        Write("Scenes/Boot.json", """{"scene": {"objects": [{"name": "Boot", "layer": "Player", "children": [{"name": "Crate"}]}]}}""");
        Write("Templates/Crate.json", """{"template": {"name": "Crate", "components": [{"type": "CollisionBox", "fields": {"size": [1, 2, 1]}}]}}""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Good_content_exits_0_with_the_count()
    {
        var (code, output, error) = Run("validate", "--content", _root);

        Assert.Equal(0, code);
        Assert.Equal(["4 files checked, 0 errors"], output);
        Assert.Empty(error);
    }

    [Fact]
    public void Bad_content_exits_3_with_one_line_per_error_then_the_count()
    {
        Write("Scenes/Boot.json", """{"scene": {"objects": [{"name": "Boot", "layer": "Water"}]}}""");
        Write("Templates/Crate.json", """{"template": {"name": "Crate", "components": [{"type": "CollisionBox", "fields": {"size": 2, "colour": 1}}]}}""");

        var (code, output, _) = Run("validate", "--content", _root);

        Assert.Equal(3, code);
        Assert.Equal(
            [
                "Scenes/Boot.json: $.scene.objects[0].layer: unknown layer 'Water'",
                "Templates/Crate.json: $.template.components[0].fields.size: expected an array of 3 numbers, found the number 2",
                "Templates/Crate.json: $.template.components[0].fields.colour: unknown field 'colour' on CollisionBox",
                "4 files checked, 3 errors",
            ],
            output);
    }

    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_shipped_content_passes_every_check_the_game_makes_with_each_picture_sound_and_font_decoded()
    {
        var (code, output, _) = Run("validate", "--content", Shipped);

        Assert.Equal(0, code);
        int media = Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories).Count(f => Path.GetExtension(f) is ".png" or ".wav" or ".ttf");
        int files = int.Parse(Assert.Single(output).Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(files > media && media > 40, $"{files} files checked, {media} of them pictures, sounds and fonts");
    }

    public static TheoryData<string> Breaks => ContentMutations.Names(ContentMutations.All);

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Whatever_the_game_would_meet_in_play_is_caught_first(string name)
    {
        var mutation = ContentMutations.Named(name);
        foreach (string file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_root, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy, overwrite: true);
        }
        mutation.ApplyTo(_root);

        var (code, output, _) = Run("validate", "--content", _root);

        Assert.Equal(3, code);
        Assert.Contains(output, line => line.StartsWith(mutation.Blamed + ": ", StringComparison.Ordinal) && line.Contains(mutation.Says, StringComparison.Ordinal));
        Assert.Matches(@"^\d+ files checked, [1-9]\d* errors?$", output[^1]);
    }

    [Theory]
    [InlineData]
    [InlineData("check")]
    [InlineData("validate", "--contents", "x")]
    [InlineData("validate", "--content")]
    [InlineData("validate", "--content", "/no/such/folder")]
    public void Bad_arguments_exit_2_and_say_why(params string[] args)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.NotEmpty(error);
    }

    private void Write(string file, string text)
    {
        var full = Path.Combine(_root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private static (int Code, string[] Output, string[] Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = AuthorCommandLine.Run(args, output, error);
        return (code, Lines(output), Lines(error));
    }

    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
