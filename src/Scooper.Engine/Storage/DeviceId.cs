using System.Text;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Storage;

/// <summary>A GUID made on the first run and kept in the data directory, so it names this install.</summary>
public static class DeviceId
{
    /// <summary>
    /// Reads the id from <c>&lt;dataDir&gt;/device-id</c>, making and storing a new one if it is missing
    /// or garbled; a file that can't be read or written throws <see cref="DataDirectoryException"/>.
    /// </summary>
    public static string Get(string dataDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        string path = DataDirectory.DeviceIdPath(dataDir);
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(stored, "D", out Guid existing))
                    return existing.ToString("D");
                Log.Warning($"Device id file {path} does not hold a GUID; replacing it with a new id.");
            }

            string id = Guid.NewGuid().ToString("D");
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(id + "\n"));
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw DataDirectory.FileProblem(path, e);
        }
    }
}
