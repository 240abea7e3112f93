using System.Diagnostics;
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
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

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
            KillWriterWhileSaving(path);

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

    private void KillWriterWhileSaving(string path)
    {
        var start = new ProcessStartInfo(PrefsWriterTool.DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(_tool.DllPath);
        start.ArgumentList.Add(path);
        using Process writer = Process.Start(start)!;
        try
        {
            // The clock starts once the writer is in its loop, not while the runtime is starting.
            Task<string?> firstLine = writer.StandardOutput.ReadLineAsync();
            if (!firstLine.Wait(StartTimeout))
                Assert.Fail($"PrefsWriter wrote nothing within {StartTimeout.TotalSeconds} s.");
            if (firstLine.Result != "writing")
                Assert.Fail($"PrefsWriter did not start writing: {ErrorsOf(writer)}");
            Thread.Sleep(KillAfter);
            if (writer.HasExited)
                Assert.Fail($"PrefsWriter stopped by itself (exit {writer.ExitCode}): {ErrorsOf(writer)}");
        }
        finally
        {
            if (!writer.HasExited) writer.Kill(entireProcessTree: true);
            writer.WaitForExit();
        }
    }

    private static string ErrorsOf(Process exited)
    {
        exited.WaitForExit();
        return exited.StandardError.ReadToEnd();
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
