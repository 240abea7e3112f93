namespace Scooper.Game.Services;

/// <summary>A reminder a fixed time after the game goes to the background; the parts may exceed their usual ranges.</summary>
public sealed class NotificationAfterClosed
{
    public string title = "regularMorv_notification_title";
    public string body = "regularMorv_notification_body";
    public int hours = 24;
    public int minutes = 30;
    public int seconds = 0;

    public TimeSpan Delay => new TimeSpan(hours, minutes, seconds);
}
