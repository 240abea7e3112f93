using Scooper.Engine.Platform;

namespace Scooper.Engine.Notifications;

/// <summary>
/// The game's notifications waiting for their time: registered channels, the schedule (kept in a
/// file when given one, so it outlives the game), and the check each frame that hands whatever has
/// come due to the delivery and drops it from the schedule. Entries that came due while the game was
/// closed are logged as missed and dropped when the schedule is opened, so nothing arrives late in a
/// burst. Main thread only.
/// </summary>
public sealed class NotificationScheduler
{
    private readonly NotificationStore? _store;
    private readonly List<PendingNotification> _pending;
    private readonly List<PendingNotification> _due = [];
    private NotificationChannel[] _channels = [];
    private bool _dirty;

    /// <param name="filePath">Where the schedule is kept; null keeps it in memory only.</param>
    /// <param name="clock">What "now" is, in UTC and in local time.</param>
    public NotificationScheduler(string? filePath, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Clock = clock;
        _store = filePath is null ? null : new NotificationStore(filePath);
        _pending = _store?.Load() ?? [];
        DropMissed();
    }

    public TimeProvider Clock { get; }

    /// <summary>The local date and time now.</summary>
    public DateTime LocalNow => Clock.GetLocalNow().DateTime;

    public string? FilePath => _store?.FilePath;

    /// <summary>Who shows what comes due; a log line each until the host installs its own.</summary>
    public INotificationDelivery Delivery { get; set; } = new LoggedNotificationDelivery();

    /// <summary>The channels in the order they were registered.</summary>
    public IReadOnlyList<NotificationChannel> Channels => _channels;

    public bool HasChannels => _channels.Length > 0;

    /// <summary>The schedule in the order it was made.</summary>
    public IReadOnlyList<PendingNotification> Pending => _pending;

    /// <summary>Replaces the registered channels; ids must differ.</summary>
    public void RegisterChannels(IEnumerable<NotificationChannel> channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        NotificationChannel[] list = channels.ToArray();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (NotificationChannel channel in list)
        {
            ArgumentNullException.ThrowIfNull(channel, nameof(channels));
            if (!ids.Add(channel.Id)) throw new ArgumentException($"Notification channel '{channel.Id}' is registered twice.", nameof(channels));
        }
        _channels = list;
        Log.Info($"Notification channels: {string.Join(", ", list.Select(c => c.Id))}");
    }

    public NotificationChannel? FindChannel(string? id)
    {
        foreach (NotificationChannel channel in _channels)
            if (channel.Id == id) return channel;
        return null;
    }

    /// <summary>Adds a copy of the notification to the schedule, due at its local delivery time.</summary>
    public PendingNotification Schedule(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var pending = new PendingNotification
        {
            Title = notification.Title,
            Body = notification.Body,
            Group = notification.Group,
            DeliveryTime = LocalInstant(notification.DeliveryTime),
            SmallIcon = notification.SmallIcon,
            LargeIcon = notification.LargeIcon,
            BadgeNumber = notification.BadgeNumber,
        };
        _pending.Add(pending);
        _dirty = true;
        return pending;
    }

    public void CancelAll()
    {
        if (_pending.Count == 0) return;
        _pending.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Once per frame: hands every entry whose time has come to the delivery, earliest first, drops
    /// them from the schedule, lets the delivery report, and writes the schedule if it changed.
    /// </summary>
    public void Update()
    {
        DateTimeOffset now = Clock.GetUtcNow();
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].DeliveryTime <= now) _due.Add(_pending[i]);
        if (_due.Count > 0)
        {
            _pending.RemoveAll(_due.Contains);
            _due.Sort(static (a, b) => a.DeliveryTime.CompareTo(b.DeliveryTime));
            _dirty = true;
            foreach (PendingNotification due in _due) Delivery.Deliver(due, FindChannel(due.Group));
            _due.Clear();
        }
        Delivery.Update();
        Save();
    }

    /// <summary>Writes the schedule if it changed since it was last written; a failed write is logged and tried again with the next change.</summary>
    public void Save()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_store is null) return;
        try
        {
            _store.Save(_pending);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the notification schedule to {_store.FilePath}: {e.Message}");
        }
    }

    private void DropMissed()
    {
        DateTimeOffset now = Clock.GetUtcNow();
        int dropped = _pending.RemoveAll(p =>
        {
            if (p.DeliveryTime > now) return false;
            Log.Info($"Missed notification \"{p.Title}\" due {NotificationText.Time(p.DeliveryTime)} while the game was closed; dropped");
            return true;
        });
        if (dropped > 0) _dirty = true;
    }

    /// <summary>A local wall-clock time as a moment, with the offset the clock's time zone has then.</summary>
    private DateTimeOffset LocalInstant(DateTime local)
    {
        DateTime wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        TimeSpan offset = Clock.LocalTimeZone.GetUtcOffset(wall);
        // The first and last days of the calendar cannot carry every offset.
        DateTime earliest = DateTime.MinValue + (offset > TimeSpan.Zero ? offset : TimeSpan.Zero);
        DateTime latest = DateTime.MaxValue + (offset < TimeSpan.Zero ? offset : TimeSpan.Zero);
        return new DateTimeOffset(wall < earliest ? earliest : wall > latest ? latest : wall, offset);
    }
}
