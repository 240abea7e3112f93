using System.Text;
using System.Text.Json;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Engine.Tests.Platform;

namespace Scooper.Engine.Tests.Storage;

public sealed class PreferencesBadFileTests : IDisposable
{
    private readonly LogCapture _capture = new();
    private readonly TempFolder _folder = new();

    private string PrefsPath => _folder.File("prefs.json");

    private string BadPath => _folder.File("prefs.json.bad");

    public void Dispose()
    {
        _capture.Dispose();
        _folder.Dispose();
    }

    // The reason fragment is what the warning must say about the fault.
    [Theory]
    [InlineData("garbage", "invalid start of a value")]
    [InlineData("", "LineNumber: 0")]
    [InlineData("""{"int": {"Level": 3""", "BytePositionInLine")]
    [InlineData("""[1, 2]""", "top level is an array")]
    [InlineData("""{"int": 3}""", "section \"int\" is a number")]
    [InlineData("""{"int": {}, "int": {}}""", "section \"int\" appears twice")]
    [InlineData("""{"extra": 1, "extra": 2}""", "section \"extra\" appears twice")]
    [InlineData("""{"int": {"a": 1, "a": 2}}""", "key \"a\" appears more than once")]
    [InlineData("""{"int": {"a": "x"}, "float": {"a": 2}}""", "key \"a\" appears more than once")]
    [InlineData("""{"int": {"a": 1}, "float": {"a": 2}}""", "key \"a\" appears more than once")]
    [InlineData("""{"int": {"a": 1,}}""", "comma")]
    public void UnreadableFileIsKeptAsideAndDefaultsLoad(string content, string reason)
    {
        File.WriteAllText(PrefsPath, content);

        var store = new Preferences(PrefsPath);

        AssertKeptAside(store, Encoding.UTF8.GetBytes(content), reason);
    }

    [Fact]
    public void InvalidUtf8IsUnreadable()
    {
        byte[] content = [.. "{\"int\": {\"L"u8, 0xC3, 0x28, .. "\": 1}}"u8];
        File.WriteAllBytes(PrefsPath, content);

        var store = new Preferences(PrefsPath);

        AssertKeptAside(store, content, "UTF-8");
    }

    [Fact]
    public void EachUnreadableFileIsKeptTheNewestAsBadAndTheLastFiveInAll()
    {
        for (int i = 1; i <= AtomicFile.KeptBadFiles + 2; i++)
        {
            File.WriteAllText(PrefsPath, $"broken {i}");
            _ = new Preferences(PrefsPath);
        }

        Assert.Equal(["broken 7", "broken 6", "broken 5", "broken 4", "broken 3"], AtomicFile.BadPaths(PrefsPath).Select(File.ReadAllText));
        Assert.Equal(BadPath + ".4", AtomicFile.BadPath(PrefsPath, 4));
        Assert.Equal(AtomicFile.KeptBadFiles, Directory.GetFiles(_folder.Path).Length);
    }

    // What the store can't use is logged, kept, and written back; the rest of the progress stays.
    [Theory]
    [InlineData("""{"int": {"Level": 3}, "ints": {"Level": 9}}""", "unknown section \"ints\"")]
    [InlineData("""{"int": {"Level": 3, "a": "x"}}""", "\"int.a\" is a string, expected an integer")]
    [InlineData("""{"int": {"Level": 3, "a": 1.5}}""", "\"int.a\" is 1.5, expected a 32-bit integer")]
    [InlineData("""{"int": {"Level": 3, "a": 3000000000}}""", "\"int.a\" is 3000000000, expected a 32-bit integer")]
    [InlineData("""{"int": {"Level": 3}, "float": {"b": true}}""", "\"float.b\" is a boolean, expected a number")]
    [InlineData("""{"int": {"Level": 3}, "float": {"b": 1e40}}""", "\"float.b\" is 1e40, out of the float range")]
    public void APartTheStoreCannotUseIsKeptOnSaveAndCostsNothingElse(string content, string reason)
    {
        File.WriteAllText(PrefsPath, content);

        var store = new Preferences(PrefsPath);
        store.SetInt("coins", 5);
        store.Save();

        Assert.False(File.Exists(BadPath));
        Assert.Equal(3, store.GetInt("Level"));
        var (level, text) = Assert.Single(_capture.Sink.Entries);
        Assert.Equal((LogLevel.Warning, $"Preferences file {PrefsPath}: {reason}; kept as it is, and the game goes on without it"), (level, text));
        using var before = JsonDocument.Parse(content);
        using var after = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        foreach (var section in before.RootElement.EnumerateObject())
            foreach (var entry in section.Value.EnumerateObject())
                Assert.Equal(entry.Value.GetRawText(), after.RootElement.GetProperty(section.Name).GetProperty(entry.Name).GetRawText());
        Assert.Equal(5, new Preferences(PrefsPath).GetInt("coins"));
    }

    [Fact]
    public void AKeptEntryGivesWayWhenTheGameStoresThatKey()
    {
        File.WriteAllText(PrefsPath, """{"int": {"Level": "three"}}""");
        var store = new Preferences(PrefsPath);

        Assert.Equal(0, store.GetInt("Level"));
        store.SetInt("Level", 1);
        store.Save();

        Assert.Equal("""{"int":{"Level":1},"float":{}}""", JsonSerializer.Serialize(JsonDocument.Parse(File.ReadAllText(PrefsPath)).RootElement));
    }

    [Fact]
    public void StoreStartingFromDefaultsSavesAGoodFile()
    {
        File.WriteAllText(PrefsPath, """{"int": {"a": 1""");
        var store = new Preferences(PrefsPath);

        store.SetInt("Level", 1);
        store.Save();

        Assert.Equal(1, new Preferences(PrefsPath).GetInt("Level"));
        Assert.Equal("""{"int": {"a": 1""", File.ReadAllText(BadPath));
    }

    [Fact]
    public void LeftoverTempFileIsIgnored()
    {
        File.WriteAllText(PrefsPath, """{"int": {"Level": 7}, "float": {}}""");
        File.WriteAllText(_folder.File("prefs.json.tmp"), """{"int": {"Level": 8""");

        var store = new Preferences(PrefsPath);

        Assert.Equal(7, store.GetInt("Level"));
        Assert.False(File.Exists(BadPath));
        Assert.Empty(_capture.Sink.Entries);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"float": {"levelOpenPercentage": 0}}""")]
    [InlineData("\uFEFF{\"int\": {\"Level\": 2}}")]
    public void PartialButWellFormedFileIsAccepted(string content)
    {
        File.WriteAllText(PrefsPath, content);

        _ = new Preferences(PrefsPath);

        Assert.False(File.Exists(BadPath));
        Assert.Empty(_capture.Sink.Entries);
    }

    private void AssertKeptAside(Preferences store, byte[] original, string reason)
    {
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(original, File.ReadAllBytes(BadPath));
        Assert.False(store.HasKey("Level"));
        Assert.False(store.HasKey("a"));
        Assert.False(store.IsDirty);
        var (level, text) = Assert.Single(_capture.Sink.Entries);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(PrefsPath, text);
        Assert.Contains(BadPath, text);
        Assert.Contains(reason, text);
    }
}
