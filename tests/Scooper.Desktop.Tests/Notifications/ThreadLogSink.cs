using System.Collections.Concurrent;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Tests.Notifications;

/// <summary>Keeps each log entry with the thread that wrote it.</summary>
internal sealed class ThreadLogSink : ILogSink, IDisposable
{
    private readonly ConcurrentQueue<(LogLevel Level, string Text, int Thread)> _entries = new();

    public ThreadLogSink() => (SessionServices.Current ?? new SessionServices().MakeCurrent()).GetOrAdd<LogSinks>().Add(this);

    public IReadOnlyList<(LogLevel Level, string Text, int Thread)> Entries => _entries.ToArray();

    public void Write(LogLevel level, ReadOnlySpan<char> line, string text) => _entries.Enqueue((level, text, Environment.CurrentManagedThreadId));

    public void Dispose() => Log.RemoveSink(this);
}
