namespace Scooper.Engine.Storage;

/// <summary>
/// Whether files can be written into a folder, found by writing one: permission bits say nothing of
/// a read-only mount, an immutable folder or a full disk, and nothing of what root may do.
/// </summary>
public static class WritableFolder
{
    /// <summary>Why no file can be written into <paramref name="folder"/>, or null when a probe file was written and removed.</summary>
    public static string? Problem(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (File.Exists(folder)) return "it is a file, not a folder";
        if (!Directory.Exists(folder)) return "there is no such folder";
        string probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.DeleteOnClose))
            {
                stream.WriteByte(0);
                stream.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
