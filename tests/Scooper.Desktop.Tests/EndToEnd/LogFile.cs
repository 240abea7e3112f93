using System.Diagnostics;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>The log file of a game that is still running and writing it.</summary>
internal static class LogFile
{
    public static string Read(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Whether a line containing <paramref name="text"/> appears within <paramref name="timeout"/>.</summary>
    public static bool WaitForLine(string path, string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Read(path).Contains(text)) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Waits for a line containing <paramref name="text"/>; fails with the log so far when none comes.</summary>
    public static void Expect(string path, string text, TimeSpan timeout)
    {
        if (!WaitForLine(path, text, timeout))
            Assert.Fail($"'{text}' did not reach {path} within {timeout.TotalSeconds} s:\n{Read(path)}");
    }
}
