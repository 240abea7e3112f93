namespace Scooper.Engine.Platform;

/// <summary>
/// Writes the lines a player should see to standard error: by default warnings and errors only, so a
/// normal run prints nothing but its result on standard output.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly Func<LogLevel, string, bool> _shows;
    private readonly TextWriter? _writer;

    /// <param name="shows">Which entries (level, text) reach the console; null shows warnings and errors.</param>
    /// <param name="writer">Where the lines go; null is standard error, looked up per line so a redirect made later still applies.</param>
    public ConsoleLogSink(Func<LogLevel, string, bool>? shows = null, TextWriter? writer = null)
    {
        _shows = shows ?? WarningsAndErrors;
        _writer = writer;
    }

    public static bool WarningsAndErrors(LogLevel level, string text) => level >= LogLevel.Warning;

    public void Write(LogLevel level, ReadOnlySpan<char> line, string text)
    {
        if (_shows(level, text)) WriteLineQuietly(_writer, line);
    }

    /// <summary>One line on <paramref name="writer"/>, or standard error when none is given, whatever becomes of it.</summary>
    internal static void WriteLineQuietly(TextWriter? writer, ReadOnlySpan<char> line)
    {
        try
        {
            (writer ?? Console.Error).WriteLine(line);
        }
        catch (IOException)
        {
            // A closed or full standard error (a pipe whose reader left) must not reach the game.
        }
    }
}
