namespace Scooper.Engine.Platform;

/// <summary>
/// One log file per run: before a run opens <c>scooper.log</c>, the previous runs' files move one
/// place down (<c>scooper.log</c> to <c>scooper.1.log</c>, and so on) and the oldest beyond the kept
/// number is deleted.
/// </summary>
public static class LogRotation
{
    /// <summary>This run's file plus the four before it.</summary>
    public const int KeptRuns = 5;

    /// <summary>The file of the run <paramref name="runsAgo"/> runs before the current one (0 is the current).</summary>
    public static string PathOf(string currentPath, int runsAgo)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(runsAgo);
        if (runsAgo == 0) return currentPath;
        string folder = Path.GetDirectoryName(currentPath) ?? "";
        return Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(currentPath)}.{runsAgo}{Path.GetExtension(currentPath)}");
    }

    /// <summary>
    /// Makes room for a new run at <paramref name="currentPath"/>. A file that cannot be moved is left
    /// where it is (the new run then appends to it): a log problem never stops the game. Returns what
    /// went wrong, for the new run's log, or null.
    /// </summary>
    public static string? StartRun(string currentPath, int keptRuns = KeptRuns)
    {
        ArgumentException.ThrowIfNullOrEmpty(currentPath);
        ArgumentOutOfRangeException.ThrowIfLessThan(keptRuns, 1);
        if (!Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(currentPath)))) return null;
        try
        {
            NumberedFiles.MakeRoom(runsAgo => PathOf(currentPath, runsAgo), keptRuns);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Could not rotate the log files beside {currentPath}: {e.Message}";
        }
    }
}
