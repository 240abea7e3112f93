using System.Text.Json;
using System.Text.RegularExpressions;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>
/// One bad input given to the real game, in a folder of its own: the data directory it is told to
/// use (<see cref="DataDir"/>, not made until a case makes it) and, when the case breaks the content, a
/// copy of the game whose content it may change. Says how the run ended and what it left behind.
/// </summary>
internal sealed class BadRun : IDisposable
{
    /// <summary>Progress seeded where a case lets the game start, to be found again whatever the run did.</summary>
    public const string Progress = """{"int": {"Level": 3, "Coin": 40, "bonusLevelIndex": 1}, "float": {"levelOpenPercentage": 25}}""";

    private readonly GameCopy? _copy;

    public BadRun(string purpose, bool copyGame = false)
    {
        Folder = new TempFolder(purpose);
        _copy = copyGame ? new GameCopy(purpose) : null;
    }

    public TempFolder Folder { get; }

    public string DataDir => Folder["data"];

    public string Data(string relative) => Path.Combine(DataDir, relative);

    public GameCopy Copy => _copy ?? throw new InvalidOperationException("This run uses the built game, not a copy.");

    /// <summary>A headless run on <see cref="DataDir"/> of ten seconds unless the case's own arguments, which come first, say otherwise.</summary>
    public ScooperProcess.Finished Run(params string[] args) => Run(args, unprivileged: false);

    public ScooperProcess.Finished Run(IEnumerable<string> args, bool unprivileged, IReadOnlyDictionary<string, string?>? environment = null,
        bool dataDir = true, bool headless = true)
    {
        string[] given = [.. args];
        string[] all =
        [
            .. given, .. headless ? new[] { "--headless" } : [], .. given.Contains("--frames") ? [] : new[] { "--frames", "600" },
            .. dataDir ? new[] { "--data-dir", DataDir } : [],
        ];
        string executable = _copy?.Executable ?? ScooperProcess.Executable;
        return unprivileged ? Unprivileged.Run(executable, all, Folder.Path) : ScooperProcess.Run(all, executable, environment: environment);
    }

    public void Seed(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Data(relative))!);
        File.WriteAllText(Data(relative), text);
    }

    /// <summary>Every entry below <paramref name="folder"/> by its relative path: a file's bytes, or null for a folder.</summary>
    public static SortedDictionary<string, byte[]?> Snapshot(string folder) =>
        !Directory.Exists(folder)
            ? new(StringComparer.Ordinal)
            : new(Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
                .ToDictionary(p => Path.GetRelativePath(folder, p), p => Directory.Exists(p) ? null : File.ReadAllBytes(p)), StringComparer.Ordinal);

    /// <summary>Nothing was made, changed or removed.</summary>
    public static void AssertSame(SortedDictionary<string, byte[]?> before, SortedDictionary<string, byte[]?> after)
    {
        Assert.Equal(before.Keys, after.Keys);
        foreach (var (path, bytes) in before)
            Assert.True(bytes is null ? after[path] is null : after[path] is { } now && bytes.AsSpan().SequenceEqual(now), $"{path} changed");
    }

    /// <summary>
    /// The exit code and, as the only line on standard error, <paramref name="line"/> (a regular
    /// expression); lines ending in one of <paramref name="besides"/> (what the machine says, not the case) are passed over.
    /// </summary>
    public static void AssertEnded(ScooperProcess.Finished run, int exitCode, string line, params string[] besides)
    {
        Assert.True(run.ExitCode == exitCode, run.ToString());
        string[] lines = [.. run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !besides.Any(b => l.EndsWith(b, StringComparison.Ordinal)))];
        Assert.True(lines.Length == 1 && Regex.IsMatch(lines[0], line), $"expected one line matching {line}\n{run}");
    }

    /// <summary>The stored progress still holds every value of <see cref="Progress"/>.</summary>
    public void AssertProgressKept()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Data("prefs.json")));
        var ints = prefs.RootElement.GetProperty("int");
        Assert.Equal((3, 40, 1), (ints.GetProperty("Level").GetInt32(), ints.GetProperty("Coin").GetInt32(), ints.GetProperty("bonusLevelIndex").GetInt32()));
        Assert.Equal(25f, prefs.RootElement.GetProperty("float").GetProperty("levelOpenPercentage").GetSingle());
    }

    /// <summary>A log line as standard error shows it: its time, its level, then exactly <paramref name="text"/>.</summary>
    public static string LogLine(string level, string text) => LogLinePattern(level, Regex.Escape(text));

    /// <summary>As <see cref="LogLine"/>, the text a regular expression.</summary>
    public static string LogLinePattern(string level, string pattern) => $@"^\d\d:\d\d:\d\d\.\d{{3}} {level} {pattern}$";

    public void Dispose()
    {
        _copy?.Dispose();
        Folder.Dispose();
    }
}
