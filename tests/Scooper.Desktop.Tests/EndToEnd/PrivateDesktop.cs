using System.Diagnostics;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>
/// An X display of the test's own with a window manager on it (openbox), so windows can be
/// minimised and focus moves as on a desktop, without touching the display other tests use.
/// </summary>
internal sealed class PrivateDesktop : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process _server;
    private readonly Process? _windowManager;

    private PrivateDesktop(Process server, string display)
    {
        _server = server;
        Display = display;
        try
        {
            _windowManager = StartProcess("openbox", display);
            WaitForWindowManager(display);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public static readonly string[] Tools = ["Xvfb", "openbox", "wmctrl", "xdotool"];

    /// <summary>The tools it needs that are not on the PATH.</summary>
    public static string[] MissingTools => Tools.Where(tool => !ToolPath.Has(tool)).ToArray();

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Display { get; }

    public static PrivateDesktop Start()
    {
        // The server picks a free display number and prints it.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(arg);
        Process server = Process.Start(info) ?? throw new InvalidOperationException("Could not start Xvfb.");
        _ = server.StandardError.ReadToEndAsync();
        Task<string?> number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartTimeout) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException($"Xvfb named no display within {StartTimeout.TotalSeconds} s.");
        }
        return new PrivateDesktop(server, ":" + number.Result.Trim());
    }

    public void Dispose()
    {
        foreach (var process in new[] { _windowManager, _server })
        {
            if (process is null) continue;
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }

    private static void WaitForWindowManager(string display)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            using (var check = StartProcess("wmctrl", display, "-m"))
            {
                check.WaitForExit();
                if (check.ExitCode == 0) return;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"No window manager answered on {display} within {StartTimeout.TotalSeconds} s.");
    }

    private static Process StartProcess(string tool, string display, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args) info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = display;
        Process process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start {tool}.");
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        return process;
    }
}
