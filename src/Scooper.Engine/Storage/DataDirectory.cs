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
            throw new InvalidOperationException(
                "Cannot choose a data directory: none of --data-dir, XDG_DATA_HOME or HOME is set.");
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>Creates the folder (and its parents) if missing and returns it.</summary>
    public static string Ensure(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Directory.CreateDirectory(path);
        return path;
    }

    public static string LogsFolder(string dataDir) => Path.Combine(dataDir, "logs");

    public static string LogFilePath(string dataDir) => Path.Combine(LogsFolder(dataDir), "scooper.log");

    public static string PrefsPath(string dataDir) => Path.Combine(dataDir, "prefs.json");

    public static string NotificationsPath(string dataDir) => Path.Combine(dataDir, "notifications.json");

    public static string DeviceIdPath(string dataDir) => Path.Combine(dataDir, "device-id");

    public static string AppEventsPath(string dataDir) => Path.Combine(dataDir, "app-events.jsonl");
}
