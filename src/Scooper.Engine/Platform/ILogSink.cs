namespace Scooper.Engine.Platform;

/// <summary>
/// Receives every log entry: <paramref name="line"/> is the formatted line with time and level,
/// <paramref name="text"/> the message as the caller wrote it. The line's memory is reused once the
/// call returns: a sink that keeps it copies it.
/// </summary>
public interface ILogSink
{
    void Write(LogLevel level, ReadOnlySpan<char> line, string text);
}
