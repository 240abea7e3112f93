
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
