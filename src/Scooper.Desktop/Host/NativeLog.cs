using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Host;

/// <summary>
/// The native libraries' own messages go into the game's log instead of straight to the terminal:
/// raylib's trace lines (prefixed "raylib: ") and the sound library's complaints on machines without
/// a sound card (prefixed "ALSA: "). The log file keeps them all; the console shows them only with
/// --verbose (see <see cref="ConsoleFilter"/>). Facts they report, such as the GL renderer, are kept
/// for the log's header.
/// </summary>
internal static unsafe partial class NativeLog
{
    public const string RaylibPrefix = "raylib: ";
    public const string AlsaPrefix = "ALSA: ";

    private const string AlsaLibrary = "libasound.so.2";

    // raylib reports facts as "    > Name: value" lines after a heading; the names are unique across headings.
    private static readonly ConcurrentDictionary<string, string> Facts = new(StringComparer.Ordinal);
    private static int _installed;
    private static HeldLines? _held;

    public static bool IsNativeLine(string text) =>
        text.StartsWith(RaylibPrefix, StringComparison.Ordinal) || text.StartsWith(AlsaPrefix, StringComparison.Ordinal);

    /// <summary>A "> Name: value" fact raylib has reported in this process, such as "Renderer" or "Backend"; null before.</summary>
    public static string? Fact(string name) => Facts.TryGetValue(name, out var value) ? value : null;

    /// <summary>
    /// Until the returned lines are disposed, raylib's lines wait in them instead of going to the log;
    /// disposing writes them, in order, to the log of the session current then. For a window that opens
    /// before the session it will show is current on this thread.
    /// </summary>
    public static IDisposable Hold()
    {
        var held = new HeldLines();
        if (Interlocked.CompareExchange(ref _held, held, null) is not null)
            throw new InvalidOperationException("raylib's lines are held already.");
        return held;
    }

    /// <summary>Once per process, before the window or the sound device opens.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnRaylibLine);
        try
        {
            snd_lib_error_set_handler(&OnAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No sound library: nothing to quieten.
        }
    }

    private static LogLevel LevelOf(int raylibLevel) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Info,
    };

    // An exception must not cross back into native code, so every callback catches everything.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            Remember(message);
            if (Volatile.Read(ref _held) is { } held) held.Add(LevelOf(level), RaylibPrefix + message);
            else Log.Write(LevelOf(level), RaylibPrefix + message);
        }
        catch (Exception)
        {
            // A line that cannot be formatted is dropped.
        }
    }

    // ALSA's handler is variadic; the arguments of the format are not read, so the format stands as it is.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            Log.Info($"{AlsaPrefix}{new string(file)}:{line}:({new string(function)}) {new string(format)}");
        }
        catch (Exception)
        {
            // As above.
        }
    }

    private static void Remember(string message)
    {
        int mark = message.IndexOf("> ", StringComparison.Ordinal);
        if (mark < 0 || message.AsSpan(0, mark).Trim().Length > 0) return;
        int colon = message.IndexOf(':', mark);
        if (colon < 0) return;
        Facts[message[(mark + 2)..colon].Trim()] = message[(colon + 1)..].Trim();
    }

    [LibraryImport(AlsaLibrary)]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    private sealed class HeldLines : IDisposable
    {
        private readonly List<(LogLevel Level, string Text)> _lines = [];

        public void Add(LogLevel level, string text)
        {
            lock (_lines) _lines.Add((level, text));
        }

        public void Dispose()
        {
            if (Interlocked.CompareExchange(ref _held, null, this) != this) return;
            lock (_lines)
            {
                foreach (var (level, text) in _lines) Log.Write(level, text);
                _lines.Clear();
            }
        }
    }
}
