using System.Text;
using Scooper.Desktop.Host;
using Scooper.Desktop.Tests.EndToEnd;

namespace Scooper.Desktop.Tests.Golden;

/// <summary>
/// One seeded autoplay run to level 15 in a fresh data folder: its log with the leading time of each
/// line cut off and without the run header (which names the build, the data folder and the machine),
/// and its final <c>prefs.json</c>.
/// </summary>
internal sealed record GoldenRun(int Seed, byte[] Log, byte[] Prefs)
{
    public const int UntilLevel = 15;

    public string LogName => $"seed{Seed}.log";

    public string PrefsName => $"seed{Seed}.prefs.json";

    public static GoldenRun Play(int seed)
    {
        using var data = new TempFolder($"golden-{seed}");
        string[] args = ["--headless", "--autoplay", "--until-level", $"{UntilLevel}", "--seed", $"{seed}", "--data-dir", data.Path];
        // A session bus of the tester's own desktop has no say in the run.
        var run = ScooperProcess.Run(args, timeout: TimeSpan.FromSeconds(240),
            environment: new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = null });
        if (run.ExitCode != ExitCodes.Done) throw new InvalidOperationException($"scooper {string.Join(' ', args)} failed: {run}");
        var log = WithoutHeader(WithoutTimes(File.ReadAllBytes(data["logs/scooper.log"])));
        return new GoldenRun(seed, log, File.ReadAllBytes(data["prefs.json"]));
    }

    /// <summary>Each line from its first space on, every line ended by a newline (what <c>cut -d' ' -f2-</c> gives).</summary>
    public static byte[] WithoutTimes(byte[] log)
    {
        var cut = new MemoryStream(log.Length);
        for (int start = 0; start < log.Length;)
        {
            int newline = Array.IndexOf(log, (byte)'\n', start);
            int end = newline < 0 ? log.Length : newline;
            int space = Array.IndexOf(log, (byte)' ', start, end - start);
            int from = space < 0 ? start : space + 1;
            cut.Write(log, from, end - from);
            cut.WriteByte((byte)'\n');
            start = end + 1;
        }
        return cut.ToArray();
    }

    /// <summary>The log after its run header: the lines from "INFO Scooper ..." to the "INFO Audio device: ..." line that ends it.</summary>
    public static byte[] WithoutHeader(byte[] log)
    {
        if (!log.AsSpan().StartsWith("INFO Scooper "u8)) return log;
        for (int start = 0; start < log.Length;)
        {
            int end = Array.IndexOf(log, (byte)'\n', start);
            if (end < 0) break;
            if (log.AsSpan(start).StartsWith("INFO Audio device: "u8)) return log[(end + 1)..];
            start = end + 1;
        }
        return log;
    }

    /// <summary>What differs from the recorded files in <paramref name="folder"/>, one message a file.</summary>
    public IEnumerable<string> DifferencesFrom(string folder)
    {
        foreach (var (name, actual) in new[] { (LogName, Log), (PrefsName, Prefs) })
        {
            string path = Path.Combine(folder, name);
            if (!File.Exists(path)) yield return $"{name}: no recorded file at {path}";
            else if (FirstDifference(File.ReadAllBytes(path), actual) is { } difference) yield return $"{name}: {difference}";
        }
    }

    /// <summary>Null when the two are the same byte for byte, else the first line in which they part.</summary>
    public static string? FirstDifference(byte[] recorded, byte[] actual)
    {
        if (recorded.AsSpan().SequenceEqual(actual)) return null;
        string[] expected = Encoding.UTF8.GetString(recorded).Split('\n');
        string[] got = Encoding.UTF8.GetString(actual).Split('\n');
        for (int i = 0; i < Math.Max(expected.Length, got.Length); i++)
        {
            string? e = i < expected.Length ? expected[i] : null;
            string? g = i < got.Length ? got[i] : null;
            if (e != g) return $"line {i + 1} differs: recorded {Quote(e)}, this run {Quote(g)}";
        }
        return "the bytes differ in a way that is no line of text";
    }

    public void RecordInto(string folder)
    {
        File.WriteAllBytes(Path.Combine(folder, LogName), Log);
        File.WriteAllBytes(Path.Combine(folder, PrefsName), Prefs);
    }

    private static string Quote(string? line) => line is null ? "(no such line)" : $"\"{(line.Length > 200 ? line[..200] + "..." : line)}\"";
}
