using Scooper.Engine.Content;
using Scooper.Engine.Maths;
using Scooper.Game.Core;
using Scooper.Game.Themes;

namespace Scooper.Authoring.Tests;

public sealed class ThemeVerbTests : IDisposable
{
    private const string Sunny = "Themes/Sunny.json";

    private static readonly Color Purple = new(0.5f, 0f, 0.5f, 1f);

    private readonly TempContent _content = new();

    public ThemeVerbTests()
    {
        _content.Write("scenes.json", """{"scenes": ["Boot"]}""");
        _content.Write("Scenes/Boot.json", """{"scene": {"objects": [{"name": "Boot"}]}}""");
        _content.Write(Sunny, """
            {
              "asset": "ThemeScriptable",
              "fields": {
                "gradientZeroColor": "#FF0000",
                "gradientOneColor": "#0000FF"
              }
            }

            """);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Gradient_from_red_to_blue_writes_purple_fogs_and_the_sky_groups_in_field_order()
    {
        var (code, output, error) = _content.Run("theme", "gradient", "Themes/Sunny");

        Assert.Equal(0, code);
        Assert.Empty(error);
        Assert.Equal(["Themes/Sunny.json: changed newGroupColors, skyBoxGradient, fogColor, groundHeightFogColor"], output);
        Assert.Equal("""
            {
              "asset": "ThemeScriptable",
              "fields": {
                "newGroupColors": {
                  "GroundHeightFog": [0.5, 0, 0.5],
                  "SkyBoxLow": "#FF0000",
                  "SkyBoxHigh": "#0000FF"
                },
                "skyBoxGradient": {
                  "colors": [
                    ["#FF0000", 0],
                    ["#0000FF", 1]
                  ],
                  "alphas": [
                    [1, 0],
                    [1, 1]
                  ]
                },
                "gradientZeroColor": "#FF0000",
                "gradientOneColor": "#0000FF",
                "fogColor": [0.5, 0, 0.5],
                "groundHeightFogColor": [0.5, 0, 0.5]
              }
            }

            """, _content.Text(Sunny));
        var theme = Load();
        Assert.Equal(Purple, theme.fogColor);
        Assert.Equal(Purple, theme.newGroupColors[GroupType.GroundHeightFog]);
    }

    [Fact]
    public void Gradient_run_twice_changes_nothing_the_second_time()
    {
        _content.Run("theme", "gradient", "Themes/Sunny");
        var first = _content.Snapshot();

        var (code, output, _) = _content.Run("theme", "gradient", "Themes/Sunny");

        Assert.Equal(0, code);
        Assert.Equal(["Themes/Sunny.json: no change"], output);
        TempContent.AssertSame(first, _content.Snapshot());
    }

    [Fact]
    public void Colours_the_file_writes_in_hex_stay_hex_and_a_second_run_changes_no_byte()
    {
        // Halfway from #D4EEFF to #5AB4F0 the blue is 247.5 of 255: no hex colour exactly, #97D1F8 to the nearest step.
        _content.Write(Sunny, """
            {
              "asset": "ThemeScriptable",
              "fields": {
                "newGroupColors": {"GroundHeightFog": "#97D1F8"},
                "gradientZeroColor": "#D4EEFF",
                "gradientOneColor": "#5AB4F0",
                "fogColor": "#97D1F8",
                "groundHeightFogColor": [0.1, 0.2, 0.3]
              }
            }

            """);

        var (code, output, _) = _content.Run("theme", "gradient", "Themes/Sunny");
        var first = _content.Snapshot();
        var again = _content.Run("theme", "gradient", "Themes/Sunny");

        Assert.Equal(0, code);
        Assert.Equal(["Themes/Sunny.json: changed newGroupColors, skyBoxGradient, groundHeightFogColor"], output);
        string text = _content.Text(Sunny);
        Assert.Contains("\"fogColor\": \"#97D1F8\"", text);
        Assert.Contains("\"GroundHeightFog\": \"#97D1F8\"", text);
        Assert.Contains("\"SkyBoxLow\": \"#D4EEFF\"", text);
        // A colour the file writes as numbers stays numbers.
        Assert.Contains("\"groundHeightFogColor\": [0.5921569, 0.81960785, 0.9705882]", text);
        Assert.Equal(0, again.Code);
        Assert.Equal(["Themes/Sunny.json: no change"], again.Output);
        TempContent.AssertSame(first, _content.Snapshot());
    }

    [Theory]
    [InlineData("fog", 25f, "fogColor")]
    [InlineData("height-fog", 25f, "newGroupColors, groundHeightFogColor")]
    public void Fog_hooks_take_their_colour_from_the_stored_gradient(string verb, float percentage, string changed)
    {
        _content.Write(Sunny, $$"""
            {
              "asset": "ThemeScriptable",
              "fields": {
                "skyBoxGradient": {"colors": [["#FF0000", 0], ["#0000FF", 1]], "alphas": [[1, 0], [1, 1]]},
                "fogColorPercentageOnGradient": {{percentage}},
                "groundHeightFogColorPercentageOnGradient": {{percentage}}
              }
            }
            """);

        var (code, output, _) = _content.Run("theme", verb, "Themes/Sunny");

        Assert.Equal(0, code);
        Assert.Equal([$"Themes/Sunny.json: changed {changed}"], output);
        var quarter = new Color(0.75f, 0f, 0.25f, 1f);
        var theme = Load();
        Assert.Equal(verb == "fog" ? quarter : Color.Black, theme.fogColor);
        Assert.Equal(verb == "fog" ? Color.Black : quarter, theme.groundHeightFogColor);
    }

    [Fact]
    public void Add_from_list_copies_the_staged_colours_a_later_one_winning_and_drops_the_list()
    {
        _content.Write(Sunny, """
            {
              "asset": "ThemeScriptable",
              "fields": {
                "newGroupColors": {"Decor": "#101010"},
                "colorsToAddGroupColors": [
                  {"groupType": "Ground", "color": "#00FF00"},
                  {"groupType": "Ground", "color": "#FFFFFF"},
                  {"groupType": "Decor", "color": "#202020"}
                ]
              }
            }
            """);

        Assert.Equal(0, _content.Run("theme", "add-from-list", "Themes/Sunny").Code);

        var theme = Load();
        Assert.Equal(new Dictionary<GroupType, Color> { [GroupType.Decor] = Color.FromHex("#202020"), [GroupType.Ground] = Color.White }, theme.newGroupColors);
        Assert.Empty(ContentField.Get<List<ColorWithPalette>>(theme, "colorsToAddGroupColors"));
        Assert.DoesNotContain("colorsToAddGroupColors", _content.Text(Sunny));
    }

    [Theory]
    [InlineData("Themes/Rainy", 3, "Themes/Rainy.json: $: no such content file")]
    [InlineData("Scenes/Boot", 3, "Scenes/Boot.json: $: expected a template or asset, found a scene")]
    [InlineData("Themes/Sunny.json", 2, "Not a content path: content path 'Themes/Sunny.json' must leave out '.json'. (Parameter 'path')")]
    public void A_theme_that_is_not_there_is_refused_and_nothing_changes(string path, int exit, string message)
    {
        var before = _content.Snapshot();

        var (code, output, error) = _content.Run("theme", "gradient", path);

        Assert.Equal(exit, code);
        Assert.Empty(output);
        Assert.Equal([message], error);
        TempContent.AssertSame(before, _content.Snapshot());
    }

    private ThemeScriptable Load()
    {
        GameContent.RegisterTypes();
        return new ContentLibrary(_content.Root).LoadAsset<ThemeScriptable>("Themes/Sunny");
    }
}
