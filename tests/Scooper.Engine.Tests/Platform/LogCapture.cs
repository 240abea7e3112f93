using Scooper.Engine.Platform;

namespace Scooper.Engine.Tests.Platform;

/// <summary>Captures the log entries of the current engine session, making one when none is current.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        (SessionServices.Current ?? new SessionServices().MakeCurrent()).GetOrAdd<LogSinks>().Add(Sink);
    }

    public MemoryLogSink Sink { get; } = new();

    public void Dispose() => Log.RemoveSink(Sink);
}
