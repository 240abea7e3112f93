using System.Globalization;
using Scooper.Engine.Storage;

namespace Scooper.Engine.Platform;

/// <summary>
/// The game's log. Each entry becomes one line <c>HH:mm:ss.fff LEVEL text</c> in local time and goes
/// to every registered sink; with no sink the entry is dropped without being formatted.
/// </summary>
public static class Log
{
    private const string TimeFormat = "HH:mm:ss.fff";

    private static readonly object Gate = new();
    // Lines are formatted into one growing buffer under the gate, so logging makes no garbage.
    private static char[] _line = new char[256];
    // Replaced rather than changed, so a sink that adds or removes sinks while writing cannot break the walk.
    private static ILogSink[] _sinks = [];
    private static ConsoleLogSink? _configuredConsole;
    private static FileLogSink? _configuredFile;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (Gate)
        {
            if (_sinks.Length == 0) return;
            int length = FormatLine(DateTime.Now, level, text, ref _line);
            foreach (ILogSink sink in _sinks)
                sink.Write(level, _line.AsSpan(0, length), text);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            if (Array.IndexOf(_sinks, sink) >= 0) return;
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Removes every sink and closes the log file that <see cref="Configure"/> opened.</summary>
    public static void ClearSinks()
    {
        lock (Gate)
        {
            _sinks = [];
            ReleaseConfigured();
        }
    }

    /// <summary>
    /// Replaces the sinks set by an earlier call with a console sink (if <paramref name="console"/>)
    /// and a file sink on <c>&lt;dataDir&gt;/logs/scooper.log</c> (if <paramref name="dataDir"/> is given).
    /// Sinks added with <see cref="AddSink"/> stay.
    /// </summary>
    public static void Configure(bool console, string? dataDir)
    {
        // Open the file before touching the sinks so a failure leaves the log as it was.
        FileLogSink? file = dataDir is null ? null : new FileLogSink(DataDirectory.LogFilePath(dataDir));
        lock (Gate)
        {
            if (_configuredConsole is not null) RemoveSink(_configuredConsole);
            if (_configuredFile is not null) RemoveSink(_configuredFile);
            ReleaseConfigured();
            _configuredConsole = console ? new ConsoleLogSink() : null;
            _configuredFile = file;
            if (_configuredConsole is not null) AddSink(_configuredConsole);
            if (_configuredFile is not null) AddSink(_configuredFile);
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "Unknown log level."),
    };

    internal static string FormatLine(DateTime time, LogLevel level, string text)
    {
        char[] buffer = [];
        int length = FormatLine(time, level, text, ref buffer);
        return new string(buffer, 0, length);
    }

    /// <summary>Writes the line into <paramref name="buffer"/>, growing it when too small; returns its length.</summary>
    private static int FormatLine(DateTime time, LogLevel level, string text, ref char[] buffer)
    {
        string levelName = LevelName(level);
        int length = TimeFormat.Length + 1 + levelName.Length + 1 + text.Length;
        if (buffer.Length < length) buffer = new char[Math.Max(length, buffer.Length * 2)];
        var span = buffer.AsSpan();
        time.TryFormat(span, out int written, TimeFormat, CultureInfo.InvariantCulture);
        span[written++] = ' ';
        levelName.AsSpan().CopyTo(span[written..]);
        written += levelName.Length;
        span[written++] = ' ';
        text.AsSpan().CopyTo(span[written..]);
        return written + text.Length;
    }

    private static void ReleaseConfigured()
    {
        _configuredFile?.Dispose();
        _configuredFile = null;
        _configuredConsole = null;
    }
}
