namespace Scooper.Engine.Notifications;

/// <summary>A scheduled notification waiting for its time, as it is kept in the schedule file.</summary>
public sealed class PendingNotification
{
    public required string Title { get; init; }

    public required string Body { get; init; }

    public string? Group { get; init; }

    /// <summary>The moment it is due: the local time it was scheduled for, with that time's offset.</summary>
    public required DateTimeOffset DeliveryTime { get; init; }

    public string? SmallIcon { get; init; }

    public string? LargeIcon { get; init; }

    public int? BadgeNumber { get; init; }

    /// <summary>Kept with the entry for whoever schedules it; the schedule itself does not act on it.</summary>
    public bool Reschedule { get; set; }
}
