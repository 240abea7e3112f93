using System.Diagnostics;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>Mouse and keys sent to a window on the X display, as a player would.</summary>
internal static class Xdotool
{
    public static bool IsInstalled => ToolPath.Has("xdotool");

    /// <summary>The id of the first visible window with exactly this title, waiting for it to appear.</summary>
    /// <param name="display">The X display to look on; null for the tests' own.</param>
    public static string WaitForWindow(string title, Process? owner, TimeSpan timeout, string? display = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (owner is { HasExited: true }) throw new InvalidOperationException($"The game exited with {owner.ExitCode} before its window '{title}' appeared.");
            string found = RunOn(display, "search", "--onlyvisible", "--name", $"^{title}$").Trim();
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No window named '{title}' appeared within {timeout.TotalSeconds} s.");
    }

    /// <summary>Presses and releases the left button at a point of the window (pixels from its top-left), holding it long enough for a frame to see.</summary>
    public static void Click(string window, int x, int y, TimeSpan hold)
    {
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Run("mousedown", "1");
        Thread.Sleep(hold);
        Run("mouseup", "1");
    }

    /// <summary>Taps a key (an X key name such as "space") in the window under the pointer, after moving the pointer onto <paramref name="window"/>.</summary>
    public static void Tap(string window, string key)
    {
        Run("mousemove", "--window", window, "10", "10");
        Run("key", key);
    }

    /// <summary>Holds a key down in <paramref name="window"/> (the pointer moves onto it, which gives it the keys under a bare X server) until <see cref="KeyUp"/>.</summary>
    public static void KeyDown(string window, string key)
    {
        Run("mousemove", "--window", window, "10", "10");
        Run("keydown", key);
    }

    public static void KeyUp(string key) => Run("keyup", key);

    /// <summary>Minimises the window; this needs a window manager on its display.</summary>
    public static void Minimize(string window, string display) => RunOn(display, "windowminimize", window);

    /// <summary>Raises and focuses the window (restoring it when minimised); this needs a window manager on its display.</summary>
    public static void Activate(string window, string display) => RunOn(display, "windowactivate", window);

    /// <summary>Presses a key in whichever window has the focus on the display, holding it long enough for a frame to see.</summary>
    public static void PressFocused(string key, TimeSpan hold, string display)
    {
        RunOn(display, "keydown", key);
        Thread.Sleep(hold);
        RunOn(display, "keyup", key);
    }

    private static string Run(params string[] args) => RunOn(null, args);

    private static string RunOn(string? display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        if (display is not null) info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start xdotool.");
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
