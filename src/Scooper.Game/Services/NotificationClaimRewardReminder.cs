using Scooper.Engine.Maths;
using Scooper.Engine.Platform;

namespace Scooper.Game.Services;

/// <summary>Reminders at one time of day on chosen days after the game goes to the background.</summary>
public sealed class NotificationClaimRewardReminder
{
    public bool isActive = false;

    /// <summary>Days after the day of closing that always get a reminder (0 is that day itself).</summary>
    public List<int> guaranteedDaysAfterClose = new();

    public bool randomizeDays = false;

    /// <summary>The days random ones are drawn from, both ends included.</summary>
    public Int2 minMaxDaysAfterClose = new(1, 15);

    public int randomNotificationCount = 5;

    public string title = "regularMorv_notification_title";
    public string body = "regularMorv_notification_body";
    public int hours = 12;
    public int minutes = 30;
    public int seconds = 0;

    /// <summary>The guaranteed days, then <see cref="randomNotificationCount"/> distinct days drawn from the interval that they do not already hold; only the guaranteed ones when there are too few free days.</summary>
    public List<int> GetRandomDaysAfterClose()
    {
        var result = new List<int>(guaranteedDaysAfterClose);
        int first = minMaxDaysAfterClose.X, last = minMaxDaysAfterClose.Y;
        int count = randomNotificationCount;
        int free = last - first + 1;
        foreach (int day in result)
            if (first <= day && day <= last) free--;
        if (free < count || count < 1) return result;

        for (int added = 0; added < count;)
        {
            int day = Rng.Range(first, last + 1);
            if (result.Contains(day)) continue;
            result.Add(day);
            added++;
        }
        return result;
    }

    public TimeSpan TimeOfDay => new TimeSpan(hours, minutes, seconds);
}
