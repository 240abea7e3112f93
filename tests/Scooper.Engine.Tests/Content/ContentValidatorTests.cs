using Scooper.Engine.Content;

namespace Scooper.Engine.Tests.Content;

public sealed class ContentValidatorTests : IDisposable
{
    private readonly ContentFolder _folder = new ContentFolder().WriteAll()
        .Write("scenes.json", """{"scenes": ["Boot"]}""")
        .Write("Scenes/Boot.json", """{"scene": {"objects": [{"name": "Boot"}]}}""")
        .Write("physics.json", """{"layers": ["Default"]}""")
        .Write("README.md", "# notes");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Good_content_has_no_errors_and_every_file_is_counted()
    {
        var result = ContentValidator.ValidateAll(_folder.Library());

        Assert.Empty(result.Errors);
        // scenes.json, the boot scene and the five probe files; physics.json and the readme are not content.
        Assert.Equal(7, result.FilesChecked);
    }

    [Fact]
    public void Every_broken_file_is_reported_once_even_when_others_refer_to_it()
    {
        _folder.Write("Materials/Ground.json", """{"asset": "ProbeMaterial", "fields": {"colour": 1}}""")
            .Write("Templates/Lamp.json", """{"template": {"name": "Lamp", "components": [{"type": "ProbeBox", "fields": {"material": "Materials/Ground", "speed": "fast"}}]}}""")
            .Write("Scenes/Boot.json", """{"scene": {"objects": [{"name": "Boot", "components": [{"type": "Nope"}]}]}}""")
            .Write("Broken.json", "{\"template\": ");

        var result = ContentValidator.ValidateAll(_folder.Library());

        Assert.Equal(
            [
                "Broken.json: $",
                "Materials/Ground.json: $.fields.colour",
                "Scenes/Boot.json: $.scene.objects[0].components[0].type",
                "Templates/Lamp.json: $.template.components[0].fields.speed",
            ],
            result.Errors.Select(e => $"{e.File}: {e.JsonPath}").Order(StringComparer.Ordinal));
        Assert.Equal(9, result.FilesChecked);
    }

    [Fact]
    public void The_build_list_is_checked_too()
    {
        _folder.Write("scenes.json", """{"scenes": ["Boot", "Main"]}""");

        var error = Assert.Single(ContentValidator.ValidateAll(_folder.Library()).Errors);

        Assert.Equal(new ContentError("scenes.json", "$.scenes[1]", "no scene file 'Scenes/Main.json'"), error);
    }
}
