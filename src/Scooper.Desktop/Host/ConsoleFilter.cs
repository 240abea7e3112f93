using Scooper.Engine.Platform;

namespace Scooper.Desktop.Host;

/// <summary>Which log lines reach the console: warnings and errors of the game's own, or with --verbose every line.</summary>
public static class ConsoleFilter
{
    public static Func<LogLevel, string, bool> For(bool verbose) =>
        verbose ? static (_, _) => true : static (level, text) => level >= LogLevel.Warning && !NativeLog.IsNativeLine(text);
}
