namespace Scooper.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content: the
/// content goes to <c>&lt;path&gt;.tmp</c>, reaches the disk, then is renamed over the target.
/// </summary>
internal static class AtomicFile
{
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Where an unreadable file is kept, so the player's data is not silently overwritten.</summary>
    public static string BadPath(string path) => path + ".bad";

    /// <summary>Moves an unreadable file to <see cref="BadPath"/> (replacing an older one there) and returns that path.</summary>
    public static string SetAside(string path)
    {
        string bad = BadPath(path);
        File.Move(path, bad, overwrite: true);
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
