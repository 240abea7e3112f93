using System.Diagnostics;
using System.Reflection;

namespace Scooper.Engine.Tests.Storage;

/// <summary>
/// Builds tests/PrefsWriter in this test run's configuration and gives the path of its dll. Building
/// here (incremental, so cheap when current) keeps a clean clone and a stale output both working.
/// </summary>
public sealed class PrefsWriterTool
{
    public PrefsWriterTool()
    {
        string project = Path.Combine(FindRepositoryRoot(), "tests", "PrefsWriter", "PrefsWriter.csproj");
        string configuration = typeof(PrefsWriterTool).Assembly
            .GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var (exitCode, output) = RunDotnet(
            ["build", project, "-c", configuration, "-nologo", "-v", "q", "-t:Build", "-getProperty:TargetPath", "--disable-build-servers"]);
        if (exitCode != 0)
            throw new InvalidOperationException($"Building {project} failed (exit {exitCode}):\n{output}");
        DllPath = output.Trim();
        if (!File.Exists(DllPath))
            throw new InvalidOperationException($"Built {project} but found no dll at '{DllPath}'.");
    }

    public string DllPath { get; }

    /// <summary>The dotnet host that runs these tests, so the child uses the same runtime.</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host
        ? host
        : "dotnet";

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Scooper.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"No Scooper.slnx above {AppContext.BaseDirectory}.");
    }

    private static (int ExitCode, string Output) RunDotnet(string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using Process process = Process.Start(start)!;
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }
}
