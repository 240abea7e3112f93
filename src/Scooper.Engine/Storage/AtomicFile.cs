namespace Scooper.Engine;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content: the
/// content goes to <c>&lt;path&gt;.tmp</c>, reaches the disk, then is renamed over the target.
/// </summary>
internal static class AtomicFile
{
    public static string TempPath(string path) => path + ".tmp";

    public static void Write(string path, Action<Stream> writeContent)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        string temp = TempPath(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            writeContent(stream);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
