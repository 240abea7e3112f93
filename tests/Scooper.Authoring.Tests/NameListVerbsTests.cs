using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Game.Core;
using Scooper.Game.Levels;
using Scooper.Game.Themes;

namespace Scooper.Authoring.Tests;

public sealed class NameListVerbsTests : IDisposable
{
    private const string Main = "Scenes/Main.json";

    private readonly TempContent _content = new();

    public NameListVerbsTests()
    {
        _content.Write("scenes.json", """{"scenes": ["Main"]}""");
        _content.Write(Main, Scene("""
                        "fields": {
                          "_levelNames": ["Level01", "Level09"],
                          "_bonusLevelNames": ["Bonus01", "Bonus07"]
                        }
            """));
        // Written out of order: the lists follow the names, not the folder.
        foreach (var level in new[] { "Level10", "Level02", "Level01" })
            _content.Write($"Resources/Levels/{level}.json", $$$"""{"template": {"name": "{{{level}}}"}}""");
        _content.Write("Resources/Levels/Palette.json", """{"asset": "ThemeScriptable"}""");
        _content.Write("Resources/Bonus/Bonus01.json", """{"template": {"name": "Bonus01"}}""");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Get_stages_the_template_names_in_order_beside_the_other_lists()
    {
        var (code, output, error) = _content.Run("level-names", "get");

        Assert.Equal(0, code);
        Assert.Empty(error);
        Assert.Equal(["3 adet level temp array içine konuldu.", "Scenes/Main.json: changed LevelManager._tempLevelNames"], output);
        Assert.Equal(Scene("""
                        "fields": {
                          "_levelNames": ["Level01", "Level09"],
                          "_tempLevelNames": ["Level01", "Level02", "Level10"],
                          "_bonusLevelNames": ["Bonus01", "Bonus07"]
                        }
            """), _content.Text(Main));
    }

    [Fact]
    public void Get_run_twice_changes_nothing_the_second_time()
    {
        _content.Run("level-names", "get");
        var first = _content.Snapshot();

        var (code, output, _) = _content.Run("level-names", "get");

        Assert.Equal(0, code);
        Assert.Equal("Scenes/Main.json: no change", output[^1]);
        TempContent.AssertSame(first, _content.Snapshot());
    }

    [Fact]
    public void Set_moves_the_staged_names_into_the_level_list()
    {
        _content.Run("level-names", "get");

        var (code, output, _) = _content.Run("level-names", "set");

        Assert.Equal(0, code);
        Assert.Equal(["Level isimleri asıl array içine aktarıldı.", "Scenes/Main.json: changed LevelManager._levelNames"], output);
        Assert.Equal(["Level01", "Level02", "Level10"], ContentField.Get<string[]>(Manager(), "_levelNames"));
    }

    [Theory]
    [InlineData("level-names", "Error name level :  Level09")]
    [InlineData("bonus-names", "Error name bonus :  Bonus07")]
    public void Check_lists_each_name_without_a_template_and_exits_3(string verb, string missing)
    {
        var before = _content.Snapshot();

        var (code, output, _) = _content.Run(verb, "check");

        Assert.Equal(3, code);
        Assert.Equal(missing, Assert.Single(output, line => line.StartsWith("Error", StringComparison.Ordinal)));
        TempContent.AssertSame(before, _content.Snapshot());
    }

    [Fact]
    public void Check_passes_once_the_lists_are_taken_from_the_folders()
    {
        _content.Run("level-names", "get");
        _content.Run("level-names", "set");
        _content.Run("bonus-names", "get");

        Assert.Equal(0, _content.Run("level-names", "check").Code);
        Assert.Equal(0, _content.Run("bonus-names", "check").Code);
        Assert.Equal(["Bonus01"], ContentField.Get<string[]>(Manager(), "_bonusLevelNames"));
    }

    [Fact]
    public void Get_gives_a_manager_without_fields_its_first_field()
    {
        _content.Write(Main, Scene(null));

        Assert.Equal(0, _content.Run("bonus-names", "get").Code);

        Assert.Equal(Scene("""
                        "fields": {
                          "_bonusLevelNames": ["Bonus01"]
                        }
            """), _content.Text(Main));
    }

    [Fact]
    public void Set_with_nothing_staged_drops_the_list_and_an_emptied_fields_object()
    {
        _content.Write(Main, Scene("""
                        "fields": {
                          "_levelNames": ["Level01"]
                        }
            """));

        Assert.Equal(0, _content.Run("level-names", "set").Code);

        Assert.Empty(ContentField.Get<string[]>(Manager(), "_levelNames"));
        Assert.DoesNotContain("fields", _content.Text(Main));
    }

    private LevelManager Manager()
    {
        GameContent.RegisterTypes();
        return new ContentLibrary(_content.Root).LoadScene("Main").Roots[0].GetComponent<LevelManager>()!;
    }

    /// <summary>The scene file with the manager's "fields" member, already indented; null for none.</summary>
    private static string Scene(string? fields) => $$"""
        {
          "scene": {
            "objects": [
              {
                "name": "Managers",
                "components": [
                  {
                    "type": "LevelManager"{{(fields is null ? "" : ",\n" + fields)}}
                  }
                ]
              }
            ]
          }
        }

        """;
}
