using Scooper.Engine.Content;

namespace Scooper.Engine.Tests.Content;

public sealed class ContentErrorTests : IDisposable
{
    private const string FieldsPath = "$.template.components[0].fields";

    private readonly ContentFolder _folder = new ContentFolder().WriteAll();

    public void Dispose() => _folder.Dispose();

    /// <summary>A template "A" with a child "Kid" whose ProbeBox has these fields.</summary>
    private static string BoxWith(string fields) =>
        """{"template": {"name": "A", "components": [{"type": "ProbeBox", "fields": {""" + fields + """}}], "children": [{"name": "Kid"}]}}""";

    [Theory]
    [InlineData("\"targetT\": \"A\"", "targetT", "unknown field 'targetT' on ProbeBox")]
    [InlineData("\"count\": \"five\"", "count", "expected an integer, found the string \"five\"")]
    [InlineData("\"count\": 1.5", "count", "expected an integer, found 1.5")]
    [InlineData("\"count\": null", "count", "expected an integer, found null")]
    [InlineData("\"flag\": 1", "flag", "expected true or false, found the number 1")]
    [InlineData("\"offset\": [1, 2]", "offset", "expected 3 numbers, found 2")]
    [InlineData("\"mode\": \"Fly\"", "mode", "'Fly' is not a ProbeMode (expected one of Idle, Walk, Run)")]
    [InlineData("\"tint\": \"#12345\"", "tint", "'#12345' is not a colour (expected #RRGGBB or #RRGGBBAA)")]
    [InlineData("\"gradient\": {\"colors\": [[\"#FF0000\", 1.5]]}", "gradient.colors[0][1]", "gradient key times run from 0 to 1, found 1.5")]
    [InlineData("\"curve\": {\"keys\": [[0, 1, 0]]}", "curve.keys[0]", "expected 4 numbers, found 3")]
    [InlineData("\"range\": [1, 2.5]", "range[1]", "expected an integer, found 2.5")]
    [InlineData("\"ranges\": [[0, 1], [2]]", "ranges[1]", "expected [x, y], found 1 numbers")]
    [InlineData("\"colorsByMode\": {\"Swim\": \"#FFFFFF\"}", "colorsByMode.Swim", "'Swim' is not a ProbeMode")]
    [InlineData("\"record\": {\"weight\": 1, \"colour\": 2}", "record.colour", "unknown field 'colour' on ProbeRecord")]
    [InlineData("\"target\": \"A/Missing\"", "target", "no object 'A/Missing' in this file")]
    [InlineData("\"peer\": \"A/Kid\"", "peer", "'A/Kid' has no ProbePeer")]
    [InlineData("\"peer\": \"A:ProbeOther\"", "peer", "ProbeOther is not a component that fits a ProbePeer field")]
    [InlineData("\"anyComponent\": \"A:Nope\"", "anyComponent", "unknown type 'Nope'")]
    [InlineData("\"peers\": [\"A/Kid\"]", "peers[0]", "'A/Kid' has no ProbePeer")]
    [InlineData("\"material\": \"Materials/Nope\"", "material", "no content file 'Materials/Nope.json'")]
    [InlineData("\"material\": \"Entries/UnitA\"", "material", "'Entries/UnitA' is a ProbeUnit, not a ProbeMaterial")]
    [InlineData("\"entry\": \"Materials/Ground\"", "entry", "'Materials/Ground' is a ProbeMaterial, not a ProbeEntry")]
    [InlineData("\"entries\": [\"Entries/UnitA\", \"Templates/Crate\"]", "entries[1]", "'Templates/Crate' is a Template, not a ProbeEntry")]
    [InlineData("\"service\": \"ftp://stats.example.org\"", "service", "'ftp://stats.example.org' is not an absolute http or https address")]
    [InlineData("\"service\": \"http://stats.example.org/?game=1\"", "service", "'http://stats.example.org/?game=1' has a query or fragment; a service address ends with its host, port or path")]
    [InlineData("\"spawn\": \"Templates/Crate.json\"", "spawn", "content path 'Templates/Crate.json' must leave out '.json'")]
    [InlineData("\"onPress\": {\"calls\": [{\"target\": \"A:ProbeBox\", \"method\": \"Fly\"}]}", "onPress.calls[0].method", "ProbeBox has no method Fly()")]
    [InlineData("\"onPress\": {\"calls\": [{\"target\": \"A\", \"method\": \"Ping\", \"arg\": 1.5, \"argKind\": \"int\"}]}", "onPress.calls[0].arg", "expected an integer, found 1.5")]
    [InlineData("\"onPress\": {\"calls\": [{\"target\": \"A\", \"method\": \"Ping\", \"arg\": \"x\", \"argKind\": \"bool\"}]}", "onPress.calls[0].arg", "argKind 'bool' does not match the string \"x\"")]
    public void A_bad_field_names_the_file_the_json_path_and_the_reason(string fields, string field, string reason)
    {
        _folder.Write("Templates/Bad.json", BoxWith(fields));

        var error = Assert.Single(LoadErrors("Templates/Bad"));

        Assert.Equal(new ContentError("Templates/Bad.json", $"{FieldsPath}.{field}", reason), error);
    }

    [Theory]
    [InlineData("""{"template": {"name": "A", "components": [{"type": "Nope"}]}}""", "$.template.components[0].type", "unknown type 'Nope'")]
    [InlineData("""{"template": {"name": "A", "components": [{"type": "ProbeMaterial"}]}}""", "$.template.components[0].type", "ProbeMaterial is not a concrete component type")]
    [InlineData("""{"template": {"name": "A", "children": [{"name": "B"}, {"name": "C", "components": [{"type": "ProbeBox", "fields": {"targetT": "A"}}]}]}}""", "$.template.children[1].components[0].fields.targetT", "unknown field 'targetT' on ProbeBox")]
    [InlineData("""{"template": {"name": "A", "layer": "Water"}}""", "$.template.layer", "unknown layer 'Water'")]
    [InlineData("""{"template": {"name": "A", "layer": 32}}""", "$.template.layer", "layer 32 is outside 0..31")]
    [InlineData("""{"template": {"name": "A", "colour": "red"}}""", "$.template.colour", "unknown key 'colour' (expected name, tag, layer, active, position, rotation, scale, components, children)")]
    [InlineData("""{"template": {"name": "A/B"}}""", "$.template.name", "'A/B' can't be an object name: names are not empty and have no '/' or ':'")]
    [InlineData("""{"template": {"tag": "Player"}}""", "$.template", "an object needs a name")]
    [InlineData("""{"template": {"name": "A", "scale": "big"}}""", "$.template.scale", "expected an array of 3 numbers, found the string \"big\"")]
    [InlineData("""{"prefab": {"name": "A"}}""", "$.prefab", "unknown top-level key 'prefab' (expected template, scene or asset)")]
    [InlineData("""{"asset": "Nope"}""", "$.asset", "unknown type 'Nope'")]
    [InlineData("""{"asset": "ProbeBox"}""", "$.asset", "ProbeBox is not a concrete asset type")]
    [InlineData("""{"asset": "ProbeEntry"}""", "$.asset", "ProbeEntry is not a concrete asset type")]
    [InlineData("""{"asset": "ProbeMaterial", "fields": {"target": "A"}}""", "$.fields.target", "unknown field 'target' on ProbeMaterial")]
    [InlineData("""{"asset": "ProbeUnit", "fields": {"prefabs": ["Templates/Crate", null, 3]}}""", "$.fields.prefabs[2]", "expected a reference to a Template (a path string) or null, found the number 3")]
    public void A_bad_file_names_the_json_path_and_the_reason(string json, string path, string reason)
    {
        _folder.Write("Things/Bad.json", json);

        var error = Assert.Single(LoadErrors("Things/Bad", template: false));

        Assert.Equal(new ContentError("Things/Bad.json", path, reason), error);
    }

    [Theory]
    [InlineData("{\n  \"template\": {\n    \"name\": \"A\",\n  }\n}", "invalid JSON at line 4, column 3:")]
    [InlineData("{\n  \"template\": {\"name\": \"A\"}\n", "invalid JSON at line 3, column 1:")]
    [InlineData("", "invalid JSON at line 1, column 1:")]
    public void Bad_json_is_reported_with_its_line_and_column(string text, string reasonStart)
    {
        _folder.Write("Templates/Bad.json", text);

        var error = Assert.Single(LoadErrors("Templates/Bad"));

        Assert.Equal(("Templates/Bad.json", "$"), (error.File, error.JsonPath));
        Assert.StartsWith(reasonStart, error.Reason);
    }

    [Fact]
    public void Loading_gathers_every_error_before_throwing()
    {
        _folder.Write("Templates/Bad.json", BoxWith("\"count\": true, \"nope\": 1, \"target\": \"A/None\", \"material\": \"Materials/None\""));

        var e = Assert.Throws<ContentException>(() => _folder.Library().LoadTemplate("Templates/Bad"));

        Assert.Equal(["count", "nope", "target", "material"], e.Errors.Select(x => x.JsonPath[(FieldsPath.Length + 1)..]));
        Assert.Equal(e.Errors.Select(x => $"Templates/Bad.json: {x.JsonPath}: {x.Reason}"), e.Message.Split(Environment.NewLine));
    }

    [Fact]
    public void An_error_in_a_referenced_file_is_reported_against_that_file()
    {
        _folder.Write("Materials/Broken.json", """{"asset": "ProbeMaterial", "fields": {"colors": {"_Color": "red"}}}""")
            .Write("Templates/User.json", BoxWith("\"material\": \"Materials/Broken\""));

        var error = Assert.Single(LoadErrors("Templates/User"));

        Assert.Equal(new ContentError("Materials/Broken.json", "$.fields.colors._Color", "'red' is not a colour (expected #RRGGBB or #RRGGBBAA)"), error);
    }

    [Fact]
    public void A_failed_load_caches_nothing_and_a_fixed_file_then_loads()
    {
        _folder.Write("Materials/Broken.json", """{"asset": "ProbeMaterial", "fields": {"colors": 3}}""")
            .Write("Templates/User.json", BoxWith("\"material\": \"Materials/Broken\""));
        var library = _folder.Library();
        Assert.Throws<ContentException>(() => library.LoadTemplate("Templates/User"));

        _folder.Write("Materials/Broken.json", """{"asset": "ProbeMaterial"}""");

        Assert.Same(library.LoadAsset<ProbeMaterial>("Materials/Broken"), library.LoadTemplate("Templates/User").Root.GetComponent<ProbeBox>()!.material);
    }

    [Theory]
    [InlineData("Templates/Missing", "Templates/Missing.json", "no such content file")]
    [InlineData("Materials/Ground", "Materials/Ground.json", "expected a Template, found a ProbeMaterial")]
    [InlineData("Scenes/Main", "Scenes/Main.json", "expected a template or asset, found a scene")]
    public void Asking_for_the_wrong_file_says_so(string path, string file, string reason)
    {
        _folder.Write("Scenes/Main.json", """{"scene": {"objects": [{"name": "A"}]}}""");

        var e = Assert.Throws<ContentException>(() => _folder.Library().LoadTemplate(path));

        Assert.Equal(new ContentError(file, "$", reason), Assert.Single(e.Errors));
    }

    [Fact]
    public void A_hook_that_rejects_its_fields_is_a_content_error()
    {
        _folder.Write("Odd/Strict.json", """{"asset": "ProbeStrict", "fields": {"limit": -1}}""");

        var error = Assert.Single(LoadErrors("Odd/Strict", template: false));

        Assert.Equal(new ContentError("Odd/Strict.json", "$", "ProbeStrict rejected its fields: limit must not be negative"), error);
    }

    [Fact]
    public void A_component_that_checks_its_fields_reports_each_problem_at_the_field_it_names()
    {
        const string roster = """{"template": {"name": "A", "components": [{"type": "ProbeRoster", "fields": {"names": [NAMES]}}]}}""";
        _folder.Write("Templates/Clash.json", roster.Replace("NAMES", "\"a\", \"b\", \"a\", \"b\""));
        _folder.Write("Templates/Fine.json", roster.Replace("NAMES", "\"a\", \"b\""));

        Assert.Equal(
            [
                new ContentError("Templates/Clash.json", $"{FieldsPath}.names[2]", "'a' is names[0] already"),
                new ContentError("Templates/Clash.json", $"{FieldsPath}.names[3]", "'b' is names[1] already"),
            ],
            LoadErrors("Templates/Clash"));
        Assert.Equal(["a", "b"], _folder.Library().LoadTemplate("Templates/Fine").Root.GetComponent<ProbeRoster>()!.names);
    }

    [Fact]
    public void A_play_check_loads_what_play_will_load_and_its_faults_are_errors_of_the_files_at_fault()
    {
        _folder.Write("Templates/Uses.json", """{"template": {"name": "A", "components": [{"type": "ProbeLoader", "fields": {"paths": ["Templates/Fine", "Templates/Missing", "Templates/Broken", "Materials/Ground"]}}]}}""")
            .Write("Templates/Fine.json", """{"template": {"name": "Fine"}}""")
            .Write("Templates/Broken.json", """{"template": {"name": "Broken", "components": [{"type": "ProbeBox", "fields": {"count": "five"}}]}}""");
        var forPlay = _folder.Library(new ContentOptions { ChecksForPlay = true });

        var e = Assert.Throws<ContentException>(() => forPlay.LoadTemplate("Templates/Uses"));

        Assert.Equal(
            [
                new ContentError("Materials/Ground.json", "$", "expected a Template, found a ProbeMaterial"),
                new ContentError("Templates/Broken.json", $"{FieldsPath}.count", "expected an integer, found the string \"five\""),
                new ContentError("Templates/Uses.json", $"{FieldsPath}.paths[1]", "no template 'Templates/Missing'"),
            ],
            e.Errors.OrderBy(error => error.File, StringComparer.Ordinal));
        Assert.Equal(["Templates/Fine", "Templates/Missing", "Templates/Broken", "Materials/Ground"],
            _folder.Library().LoadTemplate("Templates/Uses").Root.GetComponent<ProbeLoader>()!.paths);
    }

    private IReadOnlyList<ContentError> LoadErrors(string path, bool template = true)
    {
        var library = _folder.Library();
        var e = Assert.Throws<ContentException>(() =>
        {
            if (template) library.LoadTemplate(path);
            else library.Load(path);
        });
        return e.Errors;
    }
}
