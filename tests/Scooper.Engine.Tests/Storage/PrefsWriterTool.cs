using System.Diagnostics;
using System.Reflection;

namespace Scooper.Engine.Tests.Storage;

/// <summary>
/// Builds tests/PrefsWriter in this test run's configuration and gives the path of its dll. Building
/// here (incremental, so cheap when current) keeps a clean clone and a stale output both working.
/// </summary>
public sealed class PrefsWriterTool
{
    // Built once per test run: classes that use the writer run in parallel, and two builds of one
    // project at once fight over its output files.
    private static readonly Lazy<string> Built = new(Build);

    public string DllPath => Built.Value;

    private static string Build()
    {
        string project = Path.Combine(FindRepositoryRoot(), "tests", "PrefsWriter", "PrefsWriter.csproj");
        string configuration = typeof(PrefsWriterTool).Assembly
            .GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var (exitCode, output) = RunDotnet(
            ["build", project, "-c", configuration, "-nologo", "-v", "q", "-t:Build", "-getProperty:TargetPath", "--disable-build-servers"]);
        if (exitCode != 0)
            throw new InvalidOperationException($"Building {project} failed (exit {exitCode}):\n{output}");
        string dll = output.Trim();
        if (!File.Exists(dll))
            throw new InvalidOperationException($"Built {project} but found no dll at '{dll}'.");
        return dll;
    }


    /// <summary>Starts the writer with <paramref name="arguments"/>, lets it write for <paramref name="killAfter"/> once it says it is writing, then kills it.</summary>
    public void KillWhileWriting(IReadOnlyList<string> arguments, TimeSpan killAfter)
    {
        var start = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(DllPath);
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using Process writer = Process.Start(start)!;
        try
        {
            // The clock starts once the writer is in its loop, not while the runtime is starting.
            Task<string?> firstLine = writer.StandardOutput.ReadLineAsync();
            if (!firstLine.Wait(StartTimeout))
                Assert.Fail($"PrefsWriter wrote nothing within {StartTimeout.TotalSeconds} s.");
            if (firstLine.Result != "writing")
                Assert.Fail($"PrefsWriter did not start writing: {ErrorsOf(writer)}");
            Thread.Sleep(killAfter);
            if (writer.HasExited)
                Assert.Fail($"PrefsWriter stopped by itself (exit {writer.ExitCode}): {ErrorsOf(writer)}");
        }
        finally
        {
            if (!writer.HasExited) writer.Kill(entireProcessTree: true);
            writer.WaitForExit();
        }
    }

    /// <summary>The dotnet host that runs these tests, so the child uses the same runtime.</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host
        ? host
        : "dotnet";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private static string ErrorsOf(Process exited)
    {
        exited.WaitForExit();
        return exited.StandardError.ReadToEnd();
    }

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
