namespace Scooper.Engine.Storage;

/// <summary>Where the game keeps preferences, the log and its other files.</summary>
public static class DataDirectory
{
    private const string AppFolder = "scooper";

    /// <summary>
    /// The explicit folder (from <c>--data-dir</c>) if given, else <c>$XDG_DATA_HOME/scooper</c>,
    /// else <c>~/.local/share/scooper</c>. Always an absolute path.
    /// </summary>
    public static string Resolve(string? explicitDir) => Resolve(explicitDir, Environment.GetEnvironmentVariable);

    public static string Resolve(string? explicitDir, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (explicitDir is not null)
        {
            if (explicitDir.Trim().Length == 0)
                throw new ArgumentException("The data directory given is empty.", nameof(explicitDir));
            return Path.GetFullPath(explicitDir);
        }

        // A relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored.
        string? xdgDataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, AppFolder);

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = environment("USERPROFILE");
        if (string.IsNullOrEmpty(home))
            throw new DataDirectoryException(
                "Cannot choose a data directory: none of --data-dir, XDG_DATA_HOME or HOME is set; give one with --data-dir DIR.");
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    public static string LogsFolder(string dataDir) => Path.Combine(dataDir, "logs");

    public static string LogFilePath(string dataDir) => Path.Combine(LogsFolder(dataDir), "scooper.log");

    public static string PrefsPath(string dataDir) => Path.Combine(dataDir, "prefs.json");

    public static string NotificationsPath(string dataDir) => Path.Combine(dataDir, "notifications.json");

    public static string DeviceIdPath(string dataDir) => Path.Combine(dataDir, "device-id");

    public static string AppEventsPath(string dataDir) => Path.Combine(dataDir, "app-events.jsonl");

    /// <summary>A file of the data directory that can't be read or replaced, as one line saying what to do.</summary>
    public static DataDirectoryException FileProblem(string path, Exception e) =>
        new($"{path} can't be read or written ({e.Message}): give this user read and write access to it, or move it out of the data directory.");

    /// <summary>The file held open while an instance uses the folder.</summary>
    public static string LockPath(string dataDir) => Path.Combine(dataDir, ".lock");

    /// <summary>Every file the engine writes straight into the data directory, with the temporary and set-aside copies it makes of them.</summary>
    public static IEnumerable<string> KeptFiles(string dataDir)
    {
        yield return LockPath(dataDir);
        yield return AppEventsPath(dataDir);
        foreach (string replaced in new[] { PrefsPath(dataDir), NotificationsPath(dataDir), DeviceIdPath(dataDir) })
        {
            yield return replaced;
            yield return AtomicFile.TempPath(replaced);
        }
        foreach (string readBack in new[] { PrefsPath(dataDir), NotificationsPath(dataDir) })
            foreach (string bad in AtomicFile.BadPaths(readBack)) yield return bad;
    }
}
