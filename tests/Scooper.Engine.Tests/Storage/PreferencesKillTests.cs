using System.Globalization;
using System.Text.Json;
using Scooper.Engine.Routines;
using Scooper.Engine.Storage;
using Scooper.Engine.Tests.Platform;

namespace Scooper.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves preferences in a tight loop and checks that the file left behind is
/// always whole: the old or the new version, never a torn mix.
/// </summary>
public sealed class PreferencesKillTests : IClassFixture<PrefsWriterTool>, IDisposable
{
    private const int Rounds = 6;
    private static readonly TimeSpan KillAfter = TimeSpan.FromMilliseconds(300);

    private readonly PrefsWriterTool _tool;
    private readonly LogCapture _capture = new();
    private readonly TempFolder _folder = new();

    public PreferencesKillTests(PrefsWriterTool tool) => _tool = tool;

    public void Dispose()
    {
        _capture.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void FileIsAlwaysWholeAfterAKillMidWrite()
    {
        string path = _folder.File("prefs.json");
        int previousLevel = 0;

        for (int round = 1; round <= Rounds; round++)
        {
            _tool.KillWhileWriting([path], KillAfter);

            AssertExactShape(path, round);
            var store = new Preferences(path);
            int level = store.GetInt("Level");
            Assert.True(level > previousLevel, $"round {round}: Level {level} did not move on from {previousLevel}");
            Assert.Equal(level * 0.25f, store.GetFloat("levelOpenPercentage"));
            for (int i = 0; i < 40; i++)
            {
                string key = "extra" + i.ToString(CultureInfo.InvariantCulture);
                Assert.Equal(i < level % 40 ? level + i : -1, store.GetInt(key, -1));
            }
            Assert.False(File.Exists(store.BadFilePath), $"round {round}: the file was judged unreadable");
            Assert.Empty(_capture.Sink.Entries);
            previousLevel = level;
        }
    }

    private static void AssertExactShape(string path, int round)
    {
        using JsonDocument document = ParseOrFail(path, round);
        JsonElement root = document.RootElement;
        Assert.True(root.ValueKind == JsonValueKind.Object, $"round {round}: top level is {root.ValueKind}");
        Assert.Equal(["int", "float"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Level", root.GetProperty("int").EnumerateObject().First().Name);
        Assert.All(root.GetProperty("int").EnumerateObject(), p => p.Value.GetInt32());
        Assert.Equal(["levelOpenPercentage"], root.GetProperty("float").EnumerateObject().Select(p => p.Name));
    }

    private static JsonDocument ParseOrFail(string path, int round)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"round {round}: the file left after the kill is not JSON: {e.Message}", e);
        }
    }
}
