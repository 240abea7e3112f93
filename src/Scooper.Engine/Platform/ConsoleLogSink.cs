namespace Scooper.Engine.Platform;

/// <summary>Writes every line to standard output, errors included, so one stream keeps the order.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    // Console.Out is looked up per line so a redirect made after this sink was added still applies.
    public void Write(LogLevel level, ReadOnlySpan<char> line, string text) => Console.Out.WriteLine(line);
}
