using Scooper.Engine.Content;
using Scooper.Engine.Maths;
using Scooper.Game.Core;
using Scooper.Game.Levels.Matrix;

namespace Scooper.Authoring.Tests;

public sealed class LevelTableVerbTests : IDisposable
{
    private const string Main = "Scenes/Main.json";

    private readonly TempContent _content = new();

    public LevelTableVerbTests()
    {
        _content.Write("scenes.json", """{"scenes": ["Boot", "Main"]}""");
        _content.Write("Scenes/Boot.json", """{"scene": {"objects": [{"name": "Boot"}]}}""");
        // Three stored rows of which the first two are kept; two design rows, the first with a pattern in its last cell.
        _content.Write(Main, """
            {
              "scene": {
                "objects": [
                  {
                    "name": "Levels",
                    "components": [
                      {
                        "type": "LevelMatrixHolder",
                        "fields": {
                          "canChangeColor": false,
                          "levels": [
                            {"prefabObj0": "Roads/Old0"},
                            {"prefabObj0": "Roads/Old1"},
                            {"prefabObj0": "Roads/Old2"}
                          ],
                          "levelsToKeep": [[0, 1]]
                        }
                      },
                      {
                        "type": "LevelMatrixManager",
                        "fields": {
                          "holders": [
                            {"element0": "Design/ModuleA", "element2": "Design/ModuleB", "element5": "Design/Pattern"},
                            {"element0": "Design/ModuleA", "element1": "Design/ModuleB"}
                          ]
                        }
                      }
                    ]
                  }
                ]
              }
            }
            """);
        foreach (var road in new[] { "Old0", "Old1", "Old2", "A1", "A2", "B1", "P1", "P2" })
            _content.Write($"Roads/{road}.json", $$$"""{"template": {"name": "{{{road}}}"}}""");
        Unit("UnitA", "ModuleA", "Roads/A1", "Roads/A2");
        Module("ModuleA", "UnitA", "#FF0000", "[[0, 100]]");
        Unit("UnitB", "ModuleB", "Roads/B1");
        Module("ModuleB", "UnitB", "#0000FF", "[[0, 100]]");
        Unit("UnitP1", "ModuleP1", "Roads/P1");
        Module("ModuleP1", "UnitP1", "#00FF00", "[[0, 100]]");
        Unit("UnitP2", "ModuleP2", "Roads/P2");
        Module("ModuleP2", "UnitP2", "#00FF00", "[[0, 100]]");
        _content.Write("Design/Pattern.json", """{"asset": "PatternType", "fields": {"levelModules": ["Design/ModuleP1", "Design/ModuleP2"]}}""");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Generate_keeps_the_chosen_rows_and_appends_the_designed_ones()
    {
        var (code, output, error) = _content.Run("level-table", "generate");

        Assert.Equal(0, code);
        Assert.Empty(error);
        Assert.Equal(["4 rows in the level table", "Scenes/Main.json: changed LevelMatrixHolder.levels"], output);

        var levels = StoredLevels();
        Assert.Equal(["Roads/Old0", "Roads/Old1", "Roads/A1", "Roads/A2"], levels.Select(row => row.prefabObj0!.ContentPath));
        // Elements 0, 2 and 5 fill cells 0, 1 and 2: a cell is the entry's place among the set elements.
        var first = levels[2];
        Assert.Equal(("Roads/B1", Color.FromHex("#0000FF")), (first.prefabObj1!.ContentPath, first.color1));
        Assert.Contains(first.prefabObj2!.ContentPath, new[] { "Roads/P1", "Roads/P2" });
        Assert.Null(first.prefabObj3);
        Assert.Equal(Color.FromHex("#FF0000"), first.color0);
        // UnitB's single road comes round again once its list is used up.
        Assert.Equal("Roads/B1", levels[3].prefabObj1!.ContentPath);
    }

    [Fact]
    public void Generate_rewrites_only_the_table_and_leaves_the_design_assets_alone()
    {
        var before = _content.Snapshot();
        var original = File.ReadAllBytes(Path.Combine(_content.Root, Main));

        Assert.Equal(0, _content.Run("level-table", "generate").Code);

        var written = File.ReadAllBytes(Path.Combine(_content.Root, Main));
        var oldLevels = LevelsSpan(original);
        var newLevels = LevelsSpan(written);
        Assert.Equal(original[..oldLevels.Start], written[..newLevels.Start]);
        Assert.Equal(original[oldLevels.End..], written[newLevels.End..]);
        before.Remove(Path.Combine("Scenes", "Main.json"));
        var after = _content.Snapshot();
        after.Remove(Path.Combine("Scenes", "Main.json"));
        TempContent.AssertSame(before, after);
    }

    [Fact]
    public void A_second_generation_with_the_same_seed_changes_nothing()
    {
        // Six passes give the pattern six weighted draws, so a run that ignored the seed would differ.
        _content.Write(Main, _content.Text(Main).Replace("\"levelsToKeep\": [[0, 1]]", "\"levelsToKeep\": [[0, 1]],\n\"repeatTime\": 6"));
        Assert.Equal(0, _content.Run("level-table", "generate", "--seed", "7").Code);
        var first = _content.Snapshot();

        var (code, output, _) = _content.Run("level-table", "generate", "--seed", "7");

        Assert.Equal(0, code);
        Assert.Equal(["14 rows in the level table", "Scenes/Main.json: no change"], output);
        TempContent.AssertSame(first, _content.Snapshot());
    }

    [Theory]
    [InlineData("levelsToKeep", "levelsToKeep[0] (0, 5) reaches outside the level table of 3 rows")]
    [InlineData("bag", "Pattern 'Pattern' has no module with a weight of 1 or more allowed at level 0")]
    [InlineData("unit", "Level module 'ModuleB' has no levelUnit")]
    public void A_faulty_design_exits_3_naming_the_fault_and_changes_no_file(string fault, string message)
    {
        switch (fault)
        {
            case "levelsToKeep":
                _content.Write(Main, _content.Text(Main).Replace("[[0, 1]]", "[[0, 5]]"));
                break;
            case "bag":
                Module("ModuleP1", "UnitP1", "#00FF00", "[[50, 60]]");
                Module("ModuleP2", "UnitP2", "#00FF00", "[]");
                break;
            case "unit":
                _content.Write("Design/ModuleB.json", """{"asset": "LevelModule", "fields": {"moduleColorOnMatrix": "#0000FF"}}""");
                break;
        }
        var before = _content.Snapshot();

        var (code, output, error) = _content.Run("level-table", "generate");

        Assert.Equal(3, code);
        Assert.Empty(output);
        Assert.Equal([$"Scenes/Main.json: LevelMatrixHolder: the table can't be generated: {message}."], error);
        TempContent.AssertSame(before, _content.Snapshot());
    }

    [Fact]
    public void A_content_error_in_the_scene_is_listed_and_changes_no_file()
    {
        _content.Write(Main, _content.Text(Main).Replace("Roads/Old2", "Roads/Gone"));
        var before = _content.Snapshot();

        var (code, _, error) = _content.Run("level-table", "generate");

        Assert.Equal(3, code);
        Assert.Equal(["Scenes/Main.json: $.scene.objects[0].components[0].fields.levels[2].prefabObj0: no content file 'Roads/Gone.json'"], error);
        TempContent.AssertSame(before, _content.Snapshot());
    }

    [Fact]
    public void A_scene_without_the_table_is_refused_by_name()
    {
        var (code, _, error) = _content.Run("level-table", "generate", "--scene", "Boot");

        Assert.Equal(3, code);
        Assert.Equal(["Scenes/Boot.json has no LevelMatrixHolder."], error);
    }

    private List<LevelInFinalList> StoredLevels()
    {
        GameContent.RegisterTypes();
        var scene = new ContentLibrary(_content.Root).LoadScene("Main");
        return scene.Roots[0].GetComponent<LevelMatrixHolder>()!.levels;
    }

    private static JsonSpan LevelsSpan(byte[] file) =>
        JsonSpan.Parse(file).Member("scene")!.Value.Member("objects")!.Value.Items[0]
            .Member("components")!.Value.Items[0].Member("fields")!.Value.Member("levels")!.Value;

    private void Unit(string name, string module, params string[] roads) =>
        _content.Write($"Design/{name}.json", $$$"""
            {"asset": "LevelUnit", "fields": {
              "unitPrefabs": [{{{string.Join(", ", roads.Select(r => $$$"""{"prefab": "{{{r}}}"}"""))}}}],
              "levelModule": "Design/{{{module}}}"}}
            """);

    private void Module(string name, string unit, string color, string intervals) =>
        _content.Write($"Design/{name}.json", $$$"""
            {"asset": "LevelModule", "fields": {"levelUnit": "Design/{{{unit}}}", "moduleSpawnableIntervals": {{{intervals}}}, "moduleColorOnMatrix": "{{{color}}}"}}
            """);
}
