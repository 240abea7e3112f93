namespace Scooper.Engine.Storage;

/// <summary>
/// This process's hold on its data directory: the folder is checked to take the game's files, then
/// locked (<c>.lock</c> held open without sharing) until the claim is disposed or the process ends,
/// since the system drops the lock of a process that dies. A second instance on the same folder is
/// refused before it has touched anything there.
/// </summary>
public sealed class DataDirectoryClaim : IDisposable
{
    private readonly FileStream _lock;

    private DataDirectoryClaim(string folder, FileStream held)
    {
        Folder = folder;
        _lock = held;
    }

    public string Folder { get; }

    /// <summary>Claims <paramref name="dataDir"/>, making it when missing; throws <see cref="DataDirectoryException"/> saying what is wrong.</summary>
    public static DataDirectoryClaim Take(string dataDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        string folder = Path.GetFullPath(dataDir);
        if (File.Exists(folder))
            throw new DataDirectoryException($"The data directory {folder} is a file, not a folder: move the file away, or choose another folder with --data-dir.");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException($"The data directory {folder} can't be created ({e.Message}): create it, or choose another folder with --data-dir.");
        }
        // Looked at before the lock, and only read: a second instance changes nothing until it holds
        // the folder, and a file the game could not read stops it before it has written anything.
        foreach (string file in DataDirectory.KeptFiles(folder))
        {
            if (Directory.Exists(file))
                throw new DataDirectoryException($"{file} is a folder where the game keeps a file: move it out of the data directory.");
            if (File.Exists(file) && file != DataDirectory.LockPath(folder)) CheckReadable(file);
        }

        var held = Lock(folder);
        if (WritableFolder.Problem(folder) is { } problem)
        {
            held.Dispose();
            throw NotWritable(folder, problem);
        }
        return new DataDirectoryClaim(folder, held);
    }

    public void Dispose() => _lock.Dispose();

    private static void CheckReadable(string file)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            // Held open unshared by the instance playing here (its preferences being written): the
            // lock, taken next, refuses this one for what it is.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw DataDirectory.FileProblem(file, e);
        }
    }

    private static FileStream Lock(string folder)
    {
        try
        {
            return new FileStream(DataDirectory.LockPath(folder), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataDirectoryException($"Another Scooper is using the data directory {folder}: close it first, or give this one another folder with --data-dir.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw NotWritable(folder, e.Message);
        }
    }

    // An unshared file that another handle holds: EWOULDBLOCK from the lock on Linux (11) and the BSDs (35), a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    private static DataDirectoryException NotWritable(string folder, string reason) =>
        new($"The data directory {folder} can't be written ({reason}): make it writable for this user, or choose another folder with --data-dir.");
}
