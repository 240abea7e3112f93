using System.Globalization;

namespace Scooper.Engine.Platform;

/// <summary>Where one session's log lines go. Safe to write from any thread.</summary>
public sealed class LogSinks
{
    private const string TimeFormat = "HH:mm:ss.fff";

    private readonly object _gate = new();
    // Lines are formatted into one growing buffer under the gate, so logging makes no garbage.
    private char[] _line = new char[256];
    // Replaced rather than changed, so a sink that adds or removes sinks while writing cannot break the walk.
    private ILogSink[] _sinks = [];

    /// <summary>The current session's sinks, made on first use.</summary>
    public static LogSinks Current => SessionServices.Require().GetOrAdd<LogSinks>();

    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            if (_sinks.Length == 0) return;
            int length = FormatLine(DateTime.Now, level, text, ref _line);
            foreach (ILogSink sink in _sinks)
                sink.Write(level, _line.AsSpan(0, length), text);
        }
    }

    public void Add(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            if (Array.IndexOf(_sinks, sink) >= 0) return;
            _sinks = [.. _sinks, sink];
        }
    }

    public void Remove(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Removes every sink, disposing those that hold a file.</summary>
    public void Clear()
    {
        ILogSink[] removed;
        lock (_gate)
        {
            removed = _sinks;
            _sinks = [];
        }
        foreach (var sink in removed) (sink as IDisposable)?.Dispose();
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
}
