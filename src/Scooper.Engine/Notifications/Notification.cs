namespace Scooper.Engine.Notifications;

/// <summary>A notification being put together before it is scheduled; scheduling copies it.</summary>
public sealed class Notification
{
    private string _title = "";
    private string _body = "";

    public string Title
    {
        get => _title;
        set => _title = value ?? "";
    }

    public string Body
    {
        get => _body;
        set => _body = value ?? "";
    }

    /// <summary>The id of the channel it goes out on.</summary>
    public string? Group { get; set; }

    /// <summary>When it is shown, in local time.</summary>
    public DateTime DeliveryTime { get; set; }

    /// <summary>Name of the icon beside the title (an icon of the game's notification set).</summary>
    public string? SmallIcon { get; set; }

    /// <summary>Name of the picture shown with the text.</summary>
    public string? LargeIcon { get; set; }

    /// <summary>A count to show on the game's icon; none leaves it as it is.</summary>
    public int? BadgeNumber { get; set; }
}
