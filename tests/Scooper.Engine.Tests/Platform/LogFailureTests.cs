using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Engine.Tests.Storage;

namespace Scooper.Engine.Tests.Platform;

/// <summary>A log that can't be written stops writing, says so once, and never throws into the game.</summary>
public sealed class LogFailureTests : IDisposable
{
    private readonly LogCapture _capture = new();
    private readonly TempFolder _folder = new();
    private readonly StringWriter _notices = new();

    public void Dispose()
    {
        _capture.Dispose();
        _folder.Dispose();
    }

    [DevFullFact]
    public void A_full_disk_stops_the_file_after_one_notice_while_the_other_sinks_go_on()
    {
        using var full = new FileLogSink("/dev/full", notices: _notices);
        Log.AddSink(full);

        for (int i = 0; i < 20; i++) Log.Info($"line {i}");
        Log.RemoveSink(full);

        string notice = Assert.Single(_notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The log file /dev/full can't be written (No space left on device", notice);
        Assert.EndsWith("; the rest of this run is not kept there, and play goes on.", notice);
        Assert.Equal(20, _capture.Sink.Entries.Count);
    }

    [Fact]
    public void A_logs_folder_that_vanishes_mid_run_takes_the_lines_without_a_fault()
    {
        string logs = _folder.File("logs");
        using var file = new FileLogSink(Path.Combine(logs, "scooper.log"), notices: _notices);
        Log.AddSink(file);
        Log.Info("before");

        Directory.Delete(logs, recursive: true);
        for (int i = 0; i < 5; i++) Log.Info($"after {i}");
        Log.RemoveSink(file);

        Assert.Equal(6, _capture.Sink.Entries.Count);
        Assert.Equal("", _notices.ToString());
    }

    [Fact]
    public void A_logs_folder_that_cannot_be_made_leaves_the_run_without_a_file_and_says_why()
    {
        File.WriteAllText(_folder.File("logs"), "a file where the folder goes");
        string path = DataDirectory.LogFilePath(_folder.Path);

        Assert.False(FileLogSink.TryOpen(path, out var sink, out string? problem));

        Assert.Null(sink);
        Assert.StartsWith($"The log file {path} can't be opened (", problem);
        Assert.EndsWith("); this run keeps no log file", problem);
        Assert.Equal("a file where the folder goes", File.ReadAllText(_folder.File("logs")));
    }

    [Fact]
    public void Lines_after_the_file_is_closed_and_a_broken_console_are_dropped_without_a_fault()
    {
        var file = new FileLogSink(_folder.File("closed.log"), notices: _notices);
        file.Dispose();
        Log.AddSink(file);
        Log.AddSink(new ConsoleLogSink(writer: new BrokenWriter()));

        Log.Error("nowhere to go");

        Assert.Equal("nowhere to go", Assert.Single(_capture.Sink.Entries).Text);
        Assert.Equal("", File.ReadAllText(_folder.File("closed.log")));
        Assert.Equal("", _notices.ToString());
    }

    /// <summary>Needs /dev/full, the device whose every write fails as on a full disk (Linux).</summary>
    private sealed class DevFullFactAttribute : FactAttribute
    {
        public DevFullFactAttribute()
        {
            if (!File.Exists("/dev/full")) Skip = "No /dev/full here: the full-disk case needs a device that refuses writes with ENOSPC.";
        }
    }

    /// <summary>Standard error after its reader left: every write fails.</summary>
    private sealed class BrokenWriter : StringWriter
    {
        public override void WriteLine(ReadOnlySpan<char> buffer) => throw new IOException("Broken pipe");
    }
}
