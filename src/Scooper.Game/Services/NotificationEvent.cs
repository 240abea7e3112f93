namespace Scooper.Game.Services;

/// <summary>A notification at a fixed local date and time; the defaults are not a valid one, so designers fill every part in.</summary>
public sealed class NotificationEvent
{
    public string title = "regularMorv_notification_title";
    public string body = "regularMorv_notification_body";
    public int year = 0;
    public int month = 0;
    public int day = 0;
    public int hours = 24;
    public int minutes = 30;
    public int seconds = 0;

    /// <summary>The local date and time the fields give, or null when they do not form one.</summary>
    public DateTime? LocalTime
    {
        get
        {
            if (year is < 1 or > 9999 || month is < 1 or > 12) return null;
            if (day < 1 || day > DateTime.DaysInMonth(year, month)) return null;
            if (hours is < 0 or > 23 || minutes is < 0 or > 59 || seconds is < 0 or > 59) return null;
            return new DateTime(year, month, day, hours, minutes, seconds);
        }
    }
}
