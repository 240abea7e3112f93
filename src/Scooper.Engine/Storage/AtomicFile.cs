using Scooper.Engine.Platform;

namespace Scooper.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content: the
/// content goes to <c>&lt;path&gt;.tmp</c>, reaches the disk, then is renamed over the target.
/// </summary>
internal static class AtomicFile
{
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Unreadable copies kept of one file: the newest as <c>.bad</c>, the ones before as <c>.bad.1</c> to <c>.bad.4</c>.</summary>
    public const int KeptBadFiles = 5;

    /// <summary>
    /// Where an unreadable file is kept, so the player's data is not silently overwritten: the newest
    /// at <c>&lt;path&gt;.bad</c>, the one set aside <paramref name="timesAgo"/> times before at <c>&lt;path&gt;.bad.N</c>.
    /// </summary>
    public static string BadPath(string path, int timesAgo = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(timesAgo);
        return timesAgo == 0 ? path + ".bad" : $"{path}.bad.{timesAgo}";
    }

    /// <summary>Every place an unreadable copy of <paramref name="path"/> may be kept, the newest first.</summary>
    public static IEnumerable<string> BadPaths(string path) => Enumerable.Range(0, KeptBadFiles).Select(ago => BadPath(path, ago));

    /// <summary>
    /// Moves an unreadable file to <see cref="BadPath"/>, the copies set aside before it one place
    /// further (the oldest beyond <see cref="KeptBadFiles"/> is deleted), and returns where it went.
    /// </summary>
    public static string SetAside(string path)
    {
        NumberedFiles.MakeRoom(ago => BadPath(path, ago), KeptBadFiles);
        string bad = BadPath(path);
        File.Move(path, bad);
        return bad;
    }

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        string temp = TempPath(path);
        // Unbuffered: the content is already whole in memory and goes down in one write.
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
