using System.Text;

namespace Scooper.Authoring.Tests;

public sealed class FieldsEditTests
{
    private static readonly string[] Order = ["a", "b", "c"];

    [Theory]
    // A new value replaces the old one; the other fields keep their exact text.
    [InlineData("{\n  \"fields\": {\n    \"a\": 1,\n    \"b\":   2\n  }\n}", "a=9", "{\n  \"fields\": {\n    \"a\": 9,\n    \"b\":   2\n  }\n}")]
    // A new field goes where declaration order puts it.
    [InlineData("{\n  \"fields\": {\n    \"a\": 1,\n    \"c\": 3\n  }\n}", "b=2", "{\n  \"fields\": {\n    \"a\": 1,\n    \"b\": 2,\n    \"c\": 3\n  }\n}")]
    [InlineData("{\n  \"fields\": {\n    \"b\": 2\n  }\n}", "a=1", "{\n  \"fields\": {\n    \"a\": 1,\n    \"b\": 2\n  }\n}")]
    // Dropping the first, middle or last field leaves no stray comma.
    [InlineData("{\n  \"fields\": {\n    \"a\": 1,\n    \"b\": 2,\n    \"c\": 3\n  }\n}", "a", "{\n  \"fields\": {\n    \"b\": 2,\n    \"c\": 3\n  }\n}")]
    [InlineData("{\n  \"fields\": {\n    \"a\": 1,\n    \"b\": 2,\n    \"c\": 3\n  }\n}", "b", "{\n  \"fields\": {\n    \"a\": 1,\n    \"c\": 3\n  }\n}")]
    [InlineData("{\n  \"fields\": {\n    \"a\": 1,\n    \"b\": 2\n  }\n}", "b", "{\n  \"fields\": {\n    \"a\": 1\n  }\n}")]
    // Dropping the last field drops "fields" too; setting one without "fields" creates it.
    [InlineData("{\n  \"type\": \"X\",\n  \"fields\": {\n    \"a\": 1\n  }\n}", "a", "{\n  \"type\": \"X\"\n}")]
    [InlineData("{\n  \"type\": \"X\"\n}", "b=2", "{\n  \"type\": \"X\",\n  \"fields\": {\n    \"b\": 2\n  }\n}")]
    // An object written on one line stays on one line.
    [InlineData("{\"type\": \"X\", \"fields\": {\"a\": 1, \"c\": 3}}", "b=2", "{\"type\": \"X\", \"fields\": {\"a\": 1, \"b\": 2, \"c\": 3}}")]
    // Dropping a field the file does not have changes nothing, whatever the layout.
    [InlineData("{ \"fields\" : { \"a\" : 1 } }", "b", "{ \"fields\" : { \"a\" : 1 } }")]
    public void Applies_one_change(string file, string change, string expected)
    {
        var parts = change.Split('=');
        var changes = new Dictionary<string, string?> { [parts[0]] = parts.Length > 1 ? parts[1] : null };

        Assert.Equal(expected, Apply(file, changes));
    }

    [Fact]
    public void A_multi_line_value_is_indented_to_its_place_and_the_rest_of_the_file_is_kept()
    {
        const string file = "{\"scene\": [\n    {\n      \"fields\": {\n        \"c\": 3\n      }\n    }\n  ], \"tail\":1}";
        var owner = JsonSpan.Parse(Encoding.UTF8.GetBytes(file)).Member("scene")!.Value.Items[0];

        var result = FieldsEdit.Apply(Encoding.UTF8.GetBytes(file), owner, new Dictionary<string, string?> { ["a"] = "[\n  1,\n  2\n]" }, Order);

        Assert.Equal(
            "{\"scene\": [\n    {\n      \"fields\": {\n        \"a\": [\n          1,\n          2\n        ],\n        \"c\": 3\n      }\n    }\n  ], \"tail\":1}",
            Encoding.UTF8.GetString(result));
    }

    [Fact]
    public void Several_changes_at_once_drop_and_insert_around_each_other()
    {
        const string file = "{\n  \"fields\": {\n    \"b\": 2,\n    \"c\": 3\n  }\n}";

        var result = Apply(file, new Dictionary<string, string?> { ["b"] = null, ["a"] = "1", ["c"] = "\"three\"" });

        Assert.Equal("{\n  \"fields\": {\n    \"a\": 1,\n    \"c\": \"three\"\n  }\n}", result);
    }

    private static string Apply(string file, Dictionary<string, string?> changes)
    {
        var bytes = Encoding.UTF8.GetBytes(file);
        return Encoding.UTF8.GetString(FieldsEdit.Apply(bytes, JsonSpan.Parse(bytes), changes, Order));
    }
}
