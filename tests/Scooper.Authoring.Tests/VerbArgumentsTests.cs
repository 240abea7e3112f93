using Scooper.Game.Levels;
using Scooper.Game.Levels.Matrix;

namespace Scooper.Authoring.Tests;

public sealed class VerbArgumentsTests : IDisposable
{
    private readonly TempContent _content = new();

    public VerbArgumentsTests()
    {
        _content.Write("scenes.json", """{"scenes": ["Main"]}""");
        _content.Write("Scenes/Main.json", """{"scene": {"objects": [{"name": "Levels", "components": [{"type": "LevelMatrixHolder"}, {"type": "LevelManager"}]}]}}""");
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("level-table")]
    [InlineData("level-table", "generate", "--seed", "soon")]
    [InlineData("level-table", "generate", "--scene", "Nowhere")]
    [InlineData("level-names")]
    [InlineData("level-names", "rename")]
    [InlineData("bonus-names", "set")]
    [InlineData("theme", "gradient")]
    [InlineData("theme", "sunset", "Themes/Sunny")]
    public void Bad_arguments_exit_2_say_why_and_change_nothing(params string[] args)
    {
        var before = _content.Snapshot();

        var (code, output, error) = _content.Run(args);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.NotEmpty(error);
        TempContent.AssertSame(before, _content.Snapshot());
    }

    [Theory]
    [InlineData("level-table", "generate")]
    [InlineData("level-names", "get")]
    [InlineData("bonus-names", "check")]
    [InlineData("theme", "fog", "Themes/Sunny")]
    public void A_missing_content_folder_is_a_bad_argument(params string[] verb)
    {
        var (code, _, error) = Author.Run([.. verb, "--content", "/no/such/folder"]);

        Assert.Equal(2, code);
        Assert.Equal(["No content folder at /no/such/folder."], error);
    }

    [Fact]
    public void Two_scenes_with_the_component_need_one_named()
    {
        _content.Write("scenes.json", """{"scenes": ["Main", "Copy"]}""");
        _content.Write("Scenes/Copy.json", _content.Text("Scenes/Main.json"));

        var (code, _, error) = _content.Run("level-names", "get");

        Assert.Equal(3, code);
        Assert.Equal(["LevelManager is in several scenes (Main, Copy); name one with --scene."], error);
    }

    [Fact]
    public void A_scene_with_two_of_the_component_is_refused_with_both_places()
    {
        _content.Write("Scenes/Main.json", """{"scene": {"objects": [{"name": "A", "components": [{"type": "LevelManager"}]}, {"name": "B", "children": [{"name": "C", "components": [{"type": "LevelManager"}]}]}]}}""");

        var (code, _, error) = _content.Run("level-names", "check");

        Assert.Equal(3, code);
        Assert.Equal(
            ["Scenes/Main.json has 2 LevelManager components ($.scene.objects[0].components[0], $.scene.objects[1].children[0].components[0]); the tool edits a scene with exactly one."],
            error);
    }
}
