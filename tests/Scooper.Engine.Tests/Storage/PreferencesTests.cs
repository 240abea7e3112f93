using System.Text.Json;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Engine.Tests.Platform;

namespace Scooper.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SavedFileHasTheIntAndFloatSectionsInInsertionOrder()
    {
        var store = new Preferences(PrefsPath);
        store.SetInt("Level", 3);
        store.SetFloat("levelOpenPercentage", 0f);
        store.SetInt("coin", 250);
        store.SetFloat("ratio", 0.1f);
        store.SetInt("Level", 4);
        store.Save();

        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        JsonElement root = file.RootElement;
        Assert.Equal(["int", "float"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal([("Level", "4"), ("coin", "250")], Section(root, "int"));
        Assert.Equal([("levelOpenPercentage", "0"), ("ratio", "0.1")], Section(root, "float"));
        Assert.Contains("\n  \"int\": {\n    \"Level\": 4,", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void ValuesSurviveASaveAndAFreshLoad()
    {
        var store = new Preferences(PrefsPath);
        store.SetInt("Level", int.MaxValue);
        store.SetInt("UserID", -1);
        store.SetFloat("levelOpenPercentage", 99.99f);
        store.SetFloat("tiny", float.Epsilon);
        store.Save();

        var reloaded = new Preferences(PrefsPath);

        Assert.Equal(int.MaxValue, reloaded.GetInt("Level"));
        Assert.Equal(-1, reloaded.GetInt("UserID"));
        Assert.Equal(99.99f, reloaded.GetFloat("levelOpenPercentage"));
        Assert.Equal(float.Epsilon, reloaded.GetFloat("tiny"));
        Assert.False(reloaded.IsDirty);
    }

    [Theory]
    [InlineData("0", 0f)]
    [InlineData("100", 100f)]
    [InlineData("-2", -2f)]
    [InlineData("2.5e1", 25f)]
    public void FloatWrittenLikeAnIntegerReadsBack(string number, float expected)
    {
        File.WriteAllText(PrefsPath, """{"int": {"Level": 3}, "float": {"levelOpenPercentage": """ + number + "}}");

        var store = new Preferences(PrefsPath);

        Assert.Equal(expected, store.GetFloat("levelOpenPercentage"));
        Assert.Equal(3, store.GetInt("Level"));
        Assert.False(File.Exists(store.BadFilePath));
    }

    [Fact]
    public void MissingKeysAndMissingFileGiveDefaults()
    {
        var store = new Preferences(_folder.File("sub/never-written.json"));

        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(-1, store.GetInt("UserID", -1));
        Assert.Equal(0.5f, store.GetFloat("x", 0.5f));
        Assert.False(store.HasKey("Level"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void AKeyHoldsOneKindAtATime()
    {
        var store = new Preferences(null);
        store.SetInt("k", 7);
        store.SetFloat("k", 1.5f);

        Assert.Equal(1.5f, store.GetFloat("k"));
        Assert.Equal(-9, store.GetInt("k", -9));

        store.SetInt("k", 2);
        Assert.Equal(2, store.GetInt("k"));
        Assert.Equal(2f, store.GetFloat("k"));
    }

    // An int key written as a float (by hand, or by another tool) is read and kept, not lost at the next save.
    [Theory]
    [InlineData("""{"int": {"Level": 7.0}}""")]
    [InlineData("""{"int": {"Level": 7e0}}""")]
    [InlineData("""{"float": {"Level": 7}}""")]
    public void AnIntWrittenAsAFloatReadsAsTheIntAndIsKept(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = new Preferences(PrefsPath);
        store.SetInt("coins", 1);
        store.Save();

        Assert.Equal(7, store.GetInt("Level"));
        Assert.Equal(7, new Preferences(PrefsPath).GetInt("Level"));
        Assert.False(File.Exists(store.BadFilePath));
    }

    [Theory]
    [InlineData("int", "12", 12)]
    [InlineData("int", null, 0)]
    [InlineData("int", "-1", 0)]
    [InlineData("int", "-2147483648", 0)]
    [InlineData("int", "2147483647", 0)]
    [InlineData("float", "2.5", 0)]
    public void AValueOutsideWhatTheGameUsesFallsBackAloneWithAWarning(string section, string? stored, int expected)
    {
        string level = stored is null ? "" : $", \"Level\": {stored}";
        string ints = section == "int" ? level : "", floats = section == "float" ? level : "";
        File.WriteAllText(PrefsPath, $$$"""{"int": {"coins": 40{{{ints}}}}, "float": {"ratio": 0.5{{{floats}}}}}""");
        using var log = new LogCapture();
        var store = new Preferences(PrefsPath);

        Assert.Equal(expected, store.GetIntWithin("Level", 0, 100));

        Assert.Equal((40, 0.5f), (store.GetInt("coins"), store.GetFloat("ratio")));
        bool bad = stored is not null && expected == 0;
        Assert.Equal(bad ? [$"Preferences value \"Level\" is {stored}, outside 0 to 100; using 0 for it and keeping the rest"] : [], log.Sink.Entries.Select(e => e.Text));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllRemoveValuesFromTheFile()
    {
        var store = new Preferences(PrefsPath);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetInt("c", 3);
        store.DeleteKey("a");
        store.DeleteKey("b");
        store.Save();

        var reloaded = new Preferences(PrefsPath);
        Assert.Equal((false, false, true), (reloaded.HasKey("a"), reloaded.HasKey("b"), reloaded.HasKey("c")));

        reloaded.DeleteAll();
        reloaded.Save();
        Assert.False(new Preferences(PrefsPath).HasKey("c"));
    }

    [Fact]
    public void DirtyOnlyAfterARealChange()
    {
        var store = new Preferences(PrefsPath);
        store.SetInt("Level", 1);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        store.SetInt("Level", 1);
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);

        store.SetFloat("Level", 1f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void SaveWritesNothingWhenClean()
    {
        var store = new Preferences(PrefsPath);
        store.Save();
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("Level", 1);
        store.Save();
        File.WriteAllText(PrefsPath, """{"int": {"Level": 5}}""");
        store.Save();

        Assert.Equal(5, new Preferences(PrefsPath).GetInt("Level"));
    }

    [Fact]
    public void LoadDiscardsUnsavedChanges()
    {
        var store = new Preferences(PrefsPath);
        store.SetInt("Level", 2);
        store.Save();
        store.SetInt("Level", 9);
        store.SetInt("extra", 1);

        store.Load();

        Assert.Equal(2, store.GetInt("Level"));
        Assert.False(store.HasKey("extra"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void InMemoryStoreKeepsValuesAndTouchesNoFile()
    {
        var store = new Preferences(null);
        store.SetInt("Level", 4);
        store.Save();
        store.Load();

        Assert.Equal(4, store.GetInt("Level"));
        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatIsRejectedNamingTheKey(float value)
    {
        var store = new Preferences(null);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("levelOpenPercentage", value));
        Assert.Contains("levelOpenPercentage", error.Message);
        Assert.False(store.HasKey("levelOpenPercentage"));
    }

    [Fact]
    public void FacadeForwardsToTheSessionsStore()
    {
        new SessionServices().MakeCurrent();
        var store = new Preferences(null);

        Prefs.Use(store);
        Prefs.SetInt("Level", 3);
        Prefs.SetFloat("levelOpenPercentage", 20f);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal(20f, Prefs.GetFloat("levelOpenPercentage"));
        Assert.True(Prefs.HasKey("Level"));
        Prefs.DeleteKey("Level");
        Assert.False(store.HasKey("Level"));
        new SessionServices().MakeCurrent();
        Assert.False(Prefs.HasKey("levelOpenPercentage"));
    }

    private static (string Key, string Raw)[] Section(JsonElement root, string name) =>
        root.GetProperty(name).EnumerateObject().Select(p => (p.Name, p.Value.GetRawText())).ToArray();
}
