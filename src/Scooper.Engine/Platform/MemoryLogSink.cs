namespace Scooper.Engine.Platform;

/// <summary>Keeps every entry in memory so tests can check what was logged. Safe to use from any thread.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Text)> _entries = [];
    private readonly List<string> _lines = [];

    /// <summary>A snapshot of the entries in the order they were written.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Entries
    {
        get
        {
            lock (_gate) return _entries.ToArray();
        }
    }

    /// <summary>A snapshot of the formatted lines, time and level included.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate) return _lines.ToArray();
        }
    }

    public void Write(LogLevel level, ReadOnlySpan<char> line, string text)
    {
        lock (_gate)
        {
            _entries.Add((level, text));
            _lines.Add(line.ToString());
        }
    }

    /// <summary>Whether some entry's text is exactly <paramref name="text"/>, at any level.</summary>
    public bool Contains(string text)
    {
        lock (_gate) return _entries.Exists(e => e.Text == text);
    }

    public bool Contains(LogLevel level, string text)
    {
        lock (_gate) return _entries.Exists(e => e.Level == level && e.Text == text);
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
            _lines.Clear();
        }
    }
}
