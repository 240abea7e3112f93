using Scooper.Engine.Platform;

namespace Scooper.Engine.Tests.Platform;

/// <summary>
/// Captures log entries for one test. Tests that use it share one collection because the log's
/// sinks are static.
/// </summary>
public sealed class LogCapture : IDisposable
{
    public const string Collection = "Engine log sinks";

    public LogCapture()
    {
        Log.ClearSinks();
        Log.AddSink(Sink);
    }

    public MemoryLogSink Sink { get; } = new();

    public void Dispose() => Log.ClearSinks();
}
