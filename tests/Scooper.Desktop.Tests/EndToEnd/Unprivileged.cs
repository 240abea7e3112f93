using System.Diagnostics;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>
/// The game run by a player whom permissions bind. Root reads and writes past every permission bit,
/// so when the tests run as root the game runs as nobody (uid 65534, through setpriv) on a folder or
/// file the test keeps to root; otherwise it runs as the tests' own user on one whose mode the test
/// takes away.
/// </summary>
internal static class Unprivileged
{
    private const string Nobody = "65534";

    private static bool AsRoot => Environment.IsPrivilegedProcess;

    /// <summary>Why the game can't be run so here, or null.</summary>
    public static string? Unavailable { get; } = FindUnavailable();

    /// <summary>A folder the player can't write into (as root: a folder of root's, which it is already).</summary>
    public static void DenyWrites(string folder)
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException(Unavailable);
        if (!AsRoot) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    /// <summary>A file the player can't read, in a folder the player may write.</summary>
    public static void DenyReads(string file)
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException(Unavailable);
        if (AsRoot) Chown(Path.GetDirectoryName(file)!);
        File.SetUnixFileMode(file, AsRoot ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.None);
    }

    /// <summary>Gives the modes back so the test can delete what it made.</summary>
    public static void Restore(string path)
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException(Unavailable);
        if (!AsRoot) File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public static ScooperProcess.Finished Run(string executable, IEnumerable<string> args, string home) =>
        AsRoot
            ? ScooperProcess.Run(["--reuid=" + Nobody, "--regid=" + Nobody, "--clear-groups", executable, .. args], executable: "setpriv",
                environment: new Dictionary<string, string?> { ["HOME"] = home })
            : ScooperProcess.Run(args, executable);

    private static void Chown(string path)
    {
        using var chown = Process.Start("chown", [$"{Nobody}:{Nobody}", path]);
        chown.WaitForExit();
        if (chown.ExitCode != 0) throw new InvalidOperationException($"chown {Nobody} {path} failed ({chown.ExitCode}).");
    }

    private static string? FindUnavailable()
    {
        if (!OperatingSystem.IsLinux()) return "Runs the game under Linux permissions only.";
        if (!AsRoot) return null;
        if (!ToolPath.Has("setpriv")) return "The tests run as root, and setpriv (util-linux) is needed to run the game as an unprivileged user.";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if ((dir.UnixFileMode & UnixFileMode.OtherExecute) == 0)
                return $"The tests run as root from {AppContext.BaseDirectory}, which an unprivileged user can't reach ({dir.FullName} is closed to others).";
        }
        return null;
    }
}

/// <summary>A theory of permission cases: skipped, saying why, where the game can't be run as a player whom permissions bind.</summary>
public sealed class UnprivilegedTheoryAttribute : TheoryAttribute
{
    public UnprivilegedTheoryAttribute()
    {
        if (Unprivileged.Unavailable is { } reason) Skip = reason;
    }
}
