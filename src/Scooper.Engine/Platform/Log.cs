namespace Scooper.Engine.Platform;

/// <summary>
/// The game's log: each entry becomes one line <c>HH:mm:ss.fff LEVEL text</c> in local time and goes
/// to every sink of the current session's <see cref="LogSinks"/>. With no session, or no sink, the
/// entry is dropped without being formatted.
/// </summary>
public static class Log
{
    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        SessionServices.Current?.Find<LogSinks>()?.Write(level, text);
    }

    /// <summary>Adds a sink to the current session's log.</summary>
    public static void AddSink(ILogSink sink) => LogSinks.Current.Add(sink);

    public static void RemoveSink(ILogSink sink) => SessionServices.Current?.Find<LogSinks>()?.Remove(sink);

    /// <summary>Removes every sink of the current session's log.</summary>
    public static void ClearSinks() => SessionServices.Current?.Find<LogSinks>()?.Clear();
}
