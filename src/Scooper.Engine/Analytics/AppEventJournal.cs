using System.Buffers;
using System.Text.Json;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Analytics;

/// <summary>
/// Where the session's app events go: one JSON line per event (<c>time</c>, <c>name</c>,
/// <c>parameters</c>) appended to a file. Each line is written whole in one append and flushed, so a
/// crash leaves whole lines behind. A write that fails is logged once and never reaches the game.
/// Main thread only.
/// </summary>
public sealed class AppEventJournal
{
    private static readonly IReadOnlyDictionary<string, string> NoParameters = new Dictionary<string, string>();

    private readonly TimeProvider _clock;
    private bool _failureLogged;

    /// <param name="filePath">The JSON-lines file; null when the session has nowhere to keep it.</param>
    public AppEventJournal(string? filePath, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        FilePath = filePath;
        _clock = clock;
    }

    public string? FilePath { get; }

    /// <summary>The journal has been opened and its file can be written.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Checks that the file can be appended to (making it if need be); false when it cannot.</summary>
    public bool Open()
    {
        if (IsOpen) return true;
        if (FilePath is null) return false;
        IsOpen = TryAppend(ReadOnlySpan<byte>.Empty);
        return IsOpen;
    }

    /// <summary>Appends one event; without a file it goes nowhere.</summary>
    public void Append(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FilePath is null) return;
        var line = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.GetUtcNow());
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters ?? NoParameters) json.WriteString(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        line.Write("\n"u8);
        TryAppend(line.WrittenSpan);
    }

    private bool TryAppend(ReadOnlySpan<byte> bytes)
    {
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var file = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(bytes);
            file.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureLogged) Log.Error($"App events can't be written to {FilePath}: {e.Message}");
            _failureLogged = true;
            return false;
        }
    }
}
