using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Scooper.Engine.Analytics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Tests.Analytics;

public sealed class AppEventsTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly string _folder = Directory.CreateTempSubdirectory("scooper-app-events-").FullName;
    private readonly FakeTimeProvider _clock = new(Noon);
    private readonly Runtime _runtime = StandardRuntime.Create(rethrowExceptions: true);
    private readonly MemoryLogSink _log = new();

    public AppEventsTests() => Log.AddSink(_log);

    private string FilePath => Path.Combine(_folder, "app-events.jsonl");

    private AppEvents Events(string? path)
    {
        _runtime.Services.Set(new AppEventJournal(path, _clock));
        return new SceneObject("Analytics").AddComponent<AppEvents>();
    }

    [Fact]
    public void Each_activation_and_event_is_one_json_line_with_time_name_and_parameters_after_what_was_there()
    {
        File.WriteAllText(FilePath, "{\"earlier\":true}\n");
        var events = Events(FilePath);

        events.Initialize(() => { });
        events.ReportActivation();
        _clock.Advance(TimeSpan.FromSeconds(90));
        events.Record("Start", new Dictionary<string, string> { ["Level"] = "1", ["Seçim"] = "a \"b\"\nc" });

        string[] lines = File.ReadAllText(FilePath).Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.Equal("{\"earlier\":true}", lines[0]);
        Assert.Equal("", lines[3]);
        using var activation = JsonDocument.Parse(lines[1]);
        using var start = JsonDocument.Parse(lines[2]);
        Assert.Equal((Noon, AppEvents.ActivationName, 0),
            (activation.RootElement.GetProperty("time").GetDateTimeOffset(), activation.RootElement.GetProperty("name").GetString(),
                activation.RootElement.GetProperty("parameters").EnumerateObject().Count()));
        Assert.Equal(["time", "name", "parameters"], start.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(Noon.AddSeconds(90), start.RootElement.GetProperty("time").GetDateTimeOffset());
        Assert.Equal("Start", start.RootElement.GetProperty("name").GetString());
        Assert.Equal([("Level", "1"), ("Seçim", "a \"b\"\nc")],
            start.RootElement.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.GetString())));
    }

    [Fact]
    public void Initialising_answers_on_a_later_frame()
    {
        var events = Events(FilePath);
        var answers = new List<bool>();

        events.Initialize(() => answers.Add(events.IsInitialized));
        Assert.Empty(answers);
        _runtime.Frame(1f / 60f);

        Assert.Equal([true], answers);
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void A_file_that_cannot_be_written_fails_the_initialisation_and_is_logged_once_while_play_goes_on()
    {
        Directory.CreateDirectory(FilePath);
        var events = Events(FilePath);
        var answers = new List<bool>();

        events.Initialize(() => answers.Add(events.IsInitialized));
        _runtime.Frame(1f / 60f);
        events.Record("Start", new Dictionary<string, string> { ["Level"] = "1" });
        events.ReportActivation();

        Assert.Equal([false], answers);
        var error = Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith($"App events can't be written to {FilePath}: ", error.Text);
    }

    [Fact]
    public void Without_a_file_initialising_fails_and_events_go_nowhere()
    {
        var events = Events(null);
        var answers = new List<bool>();

        events.Initialize(() => answers.Add(events.IsInitialized));
        _runtime.Frame(1f / 60f);
        events.Record("Start", new Dictionary<string, string> { ["Level"] = "1" });

        Assert.Equal([false], answers);
        Assert.Empty(_log.Entries);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        foreach (var root in _runtime.Scene.Roots.ToArray()) Objects.DestroyNow(root);
        Directory.Delete(_folder, recursive: true);
    }
}
