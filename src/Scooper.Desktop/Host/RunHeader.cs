using System.Runtime.InteropServices;
using Scooper.Desktop.Cli;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Host;

/// <summary>
/// The lines that open each run's log file: what was run, how and where. A window run adds the GL
/// renderer and the sound device once they are open.
/// </summary>
public static class RunHeader
{
    public static IReadOnlyList<string> Lines(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var lines = new List<string>
        {
            $"Scooper {GameVersion.Stamp}",
            $"Options: {(options.Arguments.Count == 0 ? "none" : string.Join(' ', options.Arguments.Select(a => Quoted(WithoutSecrets(a)))))}",
            $"Seed: {options.Seed}",
            $"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}",
        };
        if (options.Headless)
        {
            lines.Add("GL renderer: none (headless)");
            lines.Add("Audio device: none (headless)");
        }
        return lines;
    }

    /// <summary>Logs the window's GL renderer, as the window library reported it.</summary>
    public static void LogRenderer() =>
        Log.Info($"GL renderer: {NativeLog.Fact("Renderer") ?? "unknown"}, OpenGL {NativeLog.Fact("Version") ?? "unknown"}");

    /// <summary>Logs the sound device opened, or that there is none.</summary>
    public static void LogAudioDevice(bool ready) =>
        Log.Info(ready
            ? $"Audio device: {NativeLog.Fact("Backend") ?? "the default output"}, sample rate {NativeLog.Fact("Sample rate") ?? "unknown"}"
            : "Audio device: none");

    /// <summary>A web address keeps its scheme, host and path in the log; a password or a query (a key, a token) is left out.</summary>
    internal static string WithoutSecrets(string argument)
    {
        int at = argument.IndexOf("http", StringComparison.OrdinalIgnoreCase);
        if (at < 0 || !Uri.TryCreate(argument[at..], UriKind.Absolute, out var uri) || (uri.UserInfo.Length == 0 && uri.Query.Length == 0))
            return argument;
        var bare = new UriBuilder(uri) { UserName = "", Password = "", Query = "" };
        return argument[..at] + bare.Uri.AbsoluteUri + (uri.Query.Length > 0 ? "?..." : "");
    }

    private static string Quoted(string argument) =>
        argument.Length > 0 && !argument.Any(char.IsWhiteSpace) ? argument : $"'{argument}'";
}
