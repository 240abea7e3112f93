namespace Scooper.Engine;

/// <summary>
/// Receives every log entry: <paramref name="line"/> is the formatted line with time and level,
/// <paramref name="text"/> the message as the caller wrote it.
/// </summary>
public interface ILogSink
{
    void Write(LogLevel level, string line, string text);
}
