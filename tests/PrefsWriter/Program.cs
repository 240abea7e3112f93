using System.Globalization;
using Scooper.Engine.Notifications;
using Scooper.Engine.Storage;

// Saves a preferences file (or, with --notifications, a notification schedule) over and over with
// changing values until killed, so a test can kill it mid-write and check what is left on disk.
// Every value is derived from the round, and the number of entries changes too, so a torn or mixed
// file would show.
bool notifications = args is ["--notifications", _];
if (!notifications && args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsWriter <prefs-file> | PrefsWriter --notifications <schedule-file>");
    return 2;
}
string path = args[^1];

// A bound on the run so a writer whose test died does not linger.
var deadline = DateTime.UtcNow.AddSeconds(30);
Action writeRound = notifications ? ScheduleWriter(path) : PrefsWriter(path);
bool announced = false;
while (DateTime.UtcNow < deadline)
{
    writeRound();
    if (!announced)
    {
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        announced = true;
    }
}
return 0;

static Action PrefsWriter(string path)
{
    var store = new Preferences(path);
    int round = store.GetInt("Level");
    return () =>
    {
        round++;
        store.DeleteAll();
        store.SetInt("Level", round);
        store.SetFloat("levelOpenPercentage", round * 0.25f);
        for (int i = 0; i < round % 40; i++)
            store.SetInt("extra" + i.ToString(CultureInfo.InvariantCulture), round + i);
        store.Save();
    };
}

// Round r schedules r % 40 + 1 entries titled "r/i", each with badge r, far enough ahead never to be missed.
static Action ScheduleWriter(string path)
{
    var scheduler = new NotificationScheduler(path, TimeProvider.System);
    int round = scheduler.Pending.Count == 0 ? 0 : scheduler.Pending[0].BadgeNumber ?? 0;
    return () =>
    {
        round++;
        scheduler.CancelAll();
        for (int i = 0; i <= round % 40; i++)
        {
            scheduler.Schedule(new Notification
            {
                Title = string.Create(CultureInfo.InvariantCulture, $"{round}/{i}"),
                Body = "round " + round.ToString(CultureInfo.InvariantCulture),
                DeliveryTime = new DateTime(2100, 1, 1).AddMinutes(round + i),
                BadgeNumber = round,
            });
        }
        scheduler.Save();
    };
}
