using System.Text.RegularExpressions;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Engine.Tests.Storage;

namespace Scooper.Engine.Tests.Platform;

public sealed class LogTests : IDisposable
{
    private readonly LogCapture _capture = new();
    private readonly TempFolder _folder = new();
    private readonly StringWriter _notices = new();

    public void Dispose()
    {
        _capture.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(LogLevel.Info, "INFO")]
    [InlineData(LogLevel.Warning, "WARN")]
    [InlineData(LogLevel.Error, "ERROR")]
    public void EachLevelWritesATimedLineWithItsName(LogLevel level, string levelName)
    {
        const string text = "Ses adı yanlış  :  kick";
        Action<string> write = level switch
        {
            LogLevel.Info => Log.Info,
            LogLevel.Warning => Log.Warning,
            _ => Log.Error,
        };

        write(text);

        var (entryLevel, entryText) = Assert.Single(_capture.Sink.Entries);
        Assert.Equal(level, entryLevel);
        Assert.Equal(text, entryText);
        string line = Assert.Single(_capture.Sink.Lines);
        Assert.Matches(new Regex($@"^\d\d:\d\d:\d\d\.\d{{3}} {levelName} {Regex.Escape(text)}$"), line);
    }

    [Fact]
    public void LineUsesTwentyFourHourTimeWithMilliseconds()
    {
        var time = new DateTime(2024, 3, 9, 17, 5, 9, 42);

        Assert.Equal("17:05:09.042 WARN not yet False", LogSinks.FormatLine(time, LogLevel.Warning, "not yet False"));
        Assert.Equal("17:05:09.042 INFO ", LogSinks.FormatLine(time, LogLevel.Info, ""));
    }

    [Fact]
    public void RemovedSinkReceivesNothingFurther()
    {
        Log.Info("before");
        Log.RemoveSink(_capture.Sink);
        Log.Info("after");

        Assert.True(_capture.Sink.Contains("before"));
        Assert.False(_capture.Sink.Contains("after"));
    }

    [Fact]
    public void SinkAddedTwiceGetsEachEntryOnce()
    {
        Log.AddSink(_capture.Sink);
        Log.Info("once");

        Assert.Single(_capture.Sink.Entries);
    }

    [Fact]
    public void ContainsMatchesWholeTextAndOptionallyLevel()
    {
        Log.Error("Type Yanlış");

        Assert.True(_capture.Sink.Contains("Type Yanlış"));
        Assert.True(_capture.Sink.Contains(LogLevel.Error, "Type Yanlış"));
        Assert.False(_capture.Sink.Contains(LogLevel.Warning, "Type Yanlış"));
        Assert.False(_capture.Sink.Contains("Type"));

        _capture.Sink.Clear();
        Assert.Empty(_capture.Sink.Entries);
        Assert.Empty(_capture.Sink.Lines);
    }

    [Fact]
    public void FileSinkAppendsAcrossRunsAndEachLineIsOnDiskAtOnce()
    {
        string logFile = DataDirectory.LogFilePath(_folder.Path);

        Log.AddSink(new FileLogSink(logFile));
        Log.Info("first run");
        Log.ClearSinks();
        Log.AddSink(new FileLogSink(logFile));
        Log.Error("second run");
        string[] lines = ReadShared(logFile);
        Log.ClearSinks();

        Assert.Collection(lines,
            l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} INFO first run$", l),
            l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} ERROR second run$", l));
    }

    [Fact]
    public async Task EachSessionLogsOnlyToItsOwnSinks()
    {
        var first = new SessionServices();
        var second = new SessionServices();
        var firstSink = new MemoryLogSink();
        var secondSink = new MemoryLogSink();
        first.GetOrAdd<LogSinks>().Add(firstSink);
        second.GetOrAdd<LogSinks>().Add(secondSink);

        first.MakeCurrent();
        Log.Info("to the first");
        second.MakeCurrent();
        Log.Info("to the second");
        await Task.Run(() => Log.Info("from a task of the second"));

        Assert.Equal(["to the first"], firstSink.Entries.Select(e => e.Text));
        Assert.Equal(["to the second", "from a task of the second"], secondSink.Entries.Select(e => e.Text));
        Assert.Empty(_capture.Sink.Entries);
    }

    [Fact]
    public void ConsoleSinkShowsWarningsAndErrorsUnlessToldOtherwise()
    {
        var quiet = new StringWriter { NewLine = "\n" };
        var verbose = new StringWriter { NewLine = "\n" };
        Log.AddSink(new ConsoleLogSink(writer: quiet));
        Log.AddSink(new ConsoleLogSink((_, text) => !text.StartsWith("lib:", StringComparison.Ordinal), verbose));

        Log.Info("shown when verbose");
        Log.Warning("lib: a library's own warning");
        Log.Warning("careful");
        Log.Error("broken");
        Log.ClearSinks();

        Assert.Equal(["WARN lib: a library's own warning", "WARN careful", "ERROR broken"], TextsOf(quiet));
        Assert.Equal(["INFO shown when verbose", "WARN careful", "ERROR broken"], TextsOf(verbose));
    }

    [Fact]
    public void EachRunStartsAFreshFileAndTheLastFiveRunsAreKept()
    {
        string logFile = DataDirectory.LogFilePath(_folder.Path);

        for (int run = 1; run <= 7; run++)
        {
            Assert.Null(LogRotation.StartRun(logFile));
            using var file = new FileLogSink(logFile);
            file.Write(LogLevel.Info, $"run {run}", $"run {run}");
        }

        Assert.Equal(["run 7", "run 6", "run 5", "run 4", "run 3"],
            Enumerable.Range(0, LogRotation.KeptRuns).Select(ago => File.ReadAllText(LogRotation.PathOf(logFile, ago)).TrimEnd('\n')));
        Assert.Equal(LogRotation.KeptRuns, Directory.GetFiles(DataDirectory.LogsFolder(_folder.Path)).Length);
        Assert.EndsWith("logs/scooper.4.log", LogRotation.PathOf(logFile, 4).Replace('\\', '/'));
    }

    [Fact]
    public void FileSinkStopsAtItsCapWithALastLineSayingSo()
    {
        string path = _folder.File("capped.log");
        using (var file = new FileLogSink(path, maxBytes: 100))
        {
            Log.AddSink(file);
            for (int i = 0; i < 10; i++) Log.Info($"line {i}");
            Log.RemoveSink(file);
        }

        string[] lines = File.ReadAllLines(path);
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} (INFO|WARN) ", l));
        Assert.Equal(["line 0", "line 1", "line 2", "line 3", "The log file reached its cap of 100 bytes; the rest of this run is not kept"], lines.Select(TextOf));
    }

    [Fact]
    public void ConcurrentWritersNeverInterleaveLinesInTheFile()
    {
        const int threads = 8, perThread = 200;
        string path = _folder.File("concurrent.log");
        using (var file = new FileLogSink(path))
        {
            Log.AddSink(file);
            Parallel.For(0, threads, t =>
            {
                for (int i = 0; i < perThread; i++)
                    Log.Info($"thread {t} entry {i} " + new string('x', 64));
            });
            Log.RemoveSink(file);
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(threads * perThread, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} INFO thread \d entry \d+ x{64}$", l));
        Assert.Equal(threads * perThread, _capture.Sink.Entries.Count);
    }

    [Fact]
    public void FileSinkWritesUtf8WithoutByteOrderMark()
    {
        string path = _folder.File("utf8.log");
        using (var file = new FileLogSink(path))
            file.Write(LogLevel.Info, "Ses adı yanlış", "Ses adı yanlış");

        byte[] bytes = File.ReadAllBytes(path);
        Assert.Equal("Ses adı yanlış\n"u8.ToArray(), bytes);
    }

    [Fact]
    public void LoggingToTheFileMakesNoGarbage()
    {
        string path = _folder.File("quiet.log");
        Log.RemoveSink(_capture.Sink);
        using (var file = new FileLogSink(path))
        {
            Log.AddSink(file);
            long bytes = AllocationMeter.LeastPerRound(() => Log.Info("projectile reached to destination"), callsPerRound: 50);
            Log.RemoveSink(file);
            Assert.Equal(0, bytes);
        }

        Assert.Equal(150, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void NullTextIsRejected()
    {
        Assert.Throws<ArgumentNullException>(() => Log.Info(null!));
    }

    // A log that can't be written stops writing, says so once, and never throws into the game.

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

    private static string TextOf(string line) => line[(line.IndexOf(' ', 13) + 1)..];

    private static string[] TextsOf(StringWriter console) =>
        [.. console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[13..])];

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
