using System.Buffers;
using System.Text.Json;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;

namespace Scooper.Engine.Notifications;

/// <summary>
/// The schedule on disk. Writes replace the file atomically, so a crash leaves the old or the new
/// schedule; an unreadable file is kept aside as <c>.bad</c>, logged, and the schedule starts empty.
/// </summary>
internal sealed class NotificationStore
{
    public NotificationStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = Path.GetFullPath(path);
    }

    public string FilePath { get; }

    public List<PendingNotification> Load()
    {
        if (!File.Exists(FilePath)) return [];
        try
        {
            return NotificationJson.Read(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            string bad = AtomicFile.SetAside(FilePath);
            Log.Warning($"Notification schedule {FilePath} is unreadable ({e.Message}); moved it to {bad} and started with nothing scheduled.");
            return [];
        }
    }

    public void Save(IReadOnlyList<PendingNotification> pending)
    {
        var json = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(json, StrictJson.WriteOptions))
            NotificationJson.Write(writer, pending);
        AtomicFile.Write(FilePath, json.WrittenSpan);
    }
}
