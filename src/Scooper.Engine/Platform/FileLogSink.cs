using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Scooper.Engine.Platform;

/// <summary>
/// Appends lines to a UTF-8 file, flushing each one to the operating system so a crash keeps
/// everything written before it. The file stops growing at <see cref="MaxBytes"/> with a last line
/// saying so, and a failed write (a full disk) ends the file's part in the log, never the game: the
/// sink says so once on standard error and writes nothing more.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>A long session logs a few megabytes an hour; past this the file holds no more of the run.</summary>
    public const long DefaultMaxBytes = 10L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private readonly TextWriter? _notices;
    private long _bytes;
    private bool _closed;
    private bool _disposed;

    /// <param name="notices">Where the one line about a failed write goes; null is standard error.</param>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, TextWriter? notices = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        _notices = notices;
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (folder is not null) Directory.CreateDirectory(folder);
        // ReadWrite sharing lets another process (or a test) read the log while the game runs.
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _bytes = stream.Length;
        _writer = new StreamWriter(stream, Utf8)
        {
            AutoFlush = true,
            NewLine = "\n",
        };
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>
    /// A sink on <paramref name="path"/>, or false with the reason when the file can't be opened (its
    /// folder can't be made, or is not writable): the game then runs without a log file.
    /// </summary>
    public static bool TryOpen(string path, [NotNullWhen(true)] out FileLogSink? sink, [NotNullWhen(false)] out string? problem)
    {
        try
        {
            sink = new FileLogSink(path);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            sink = null;
            problem = $"The log file {path} can't be opened ({e.Message}); this run keeps no log file";
            return false;
        }
    }

    /// <summary>Lines after <see cref="Dispose"/> (a late background task) are dropped: a log never throws into its caller.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> line, string text)
    {
        lock (_gate)
        {
            if (_closed || _disposed) return;
            long bytes = Utf8.GetByteCount(line) + 1;
            try
            {
                if (_bytes + bytes > MaxBytes)
                {
                    _writer.WriteLine(LogSinks.FormatLine(DateTime.Now, LogLevel.Warning, $"The log file reached its cap of {SizeText(MaxBytes)}; the rest of this run is not kept"));
                    _closed = true;
                    return;
                }
                _writer.WriteLine(line);
                _bytes += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _closed = true;
                Notice($"The log file {Path} can't be written ({e.Message}); the rest of this run is not kept there, and play goes on.");
            }
        }
    }

    private void Notice(string line) => ConsoleLogSink.WriteLineQuietly(_notices, line);

    private static string SizeText(long bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024.0):0.#} MB" : $"{bytes} bytes";

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
                // What could not be flushed is lost with the disk that refused it.
            }
        }
    }
}
