using System.Globalization;
using Scooper.Engine.Storage;

// Saves a preferences file over and over with changing values until killed, so a test can kill it
// mid-write and check what is left on disk. Every value is derived from "Level", and the number
// of keys changes too, so a torn or mixed file would show.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsWriter <prefs-file>");
    return 2;
}

var store = new Preferences(args[0]);
int round = store.GetInt("Level");
// A bound on the run so a writer whose test died does not linger.
var deadline = DateTime.UtcNow.AddSeconds(30);
bool announced = false;
while (DateTime.UtcNow < deadline)
{
    round++;
    store.DeleteAll();
    store.SetInt("Level", round);
    store.SetFloat("levelOpenPercentage", round * 0.25f);
    for (int i = 0; i < round % 40; i++)
        store.SetInt("extra" + i.ToString(CultureInfo.InvariantCulture), round + i);
    store.Save();
    if (!announced)
    {
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        announced = true;
    }
}
return 0;
