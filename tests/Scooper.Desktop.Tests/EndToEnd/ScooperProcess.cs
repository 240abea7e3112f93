using System.Diagnostics;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>The built <c>scooper</c> executable, which the project reference copies next to the tests.</summary>
internal static class ScooperProcess
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    public static string ExecutableIn(string folder) => Path.Combine(folder, OperatingSystem.IsWindows() ? "scooper.exe" : "scooper");

    public static string Executable
    {
        get
        {
            string path = ExecutableIn(AppContext.BaseDirectory);
            if (!File.Exists(path)) throw new FileNotFoundException($"The scooper executable is not next to the tests at {path}; build the solution first.", path);
            return path;
        }
    }

    /// <param name="environment">Variables to set for the game (a null value removes one); the rest are the tests' own.</param>
    public static Process Start(IEnumerable<string> args, string? executable = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(executable ?? Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return Process.Start(info) ?? throw new InvalidOperationException($"Could not start {info.FileName}.");
    }

    /// <summary>Runs to the end and returns the exit code with everything printed.</summary>
    public static Finished Run(IEnumerable<string> args, string? executable = null, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Start(args, executable, environment);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? DefaultTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"scooper {string.Join(' ', args)} did not finish within {(timeout ?? DefaultTimeout).TotalSeconds} s.");
        }
        return new Finished(process.ExitCode, stdout.Result, stderr.Result);
    }

    public sealed record Finished(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }
}
