using PottyPaths.Engine;

// Plays a session of saves against the data folder in args[0], the way the game does: open the
// store, change values, PlayerPrefs.Save(), a frame of other work, again. Every value grows with
// the save number, so whoever kills this process can tell which save the file holds.
//
// stdout, one line each, written before the next step starts:
//   loaded N    the store opened and holds save N (0 for a new folder)
//   saving N    save N is about to be written
//   saved N     PlayerPrefs.Save() returned with nothing pending: save N is on disk
//   failed N    the save returned with the changes still pending
//   done        the session ran out of saves (the killer was too slow)
// Log lines go to stderr, so they never mix with these.

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: PottyPaths.PrefsSaveSession DATA_DIR [SAVES]");
    return 2;
}
int saves = args.Length > 1 ? int.Parse(args[1]) : 400;

Log.ConsoleEnabled = false;
Log.AddSink((level, line) => Console.Error.WriteLine($"[{level}] {line}"));

var store = PrefsStore.Open(args[0]);
PrefsStore.SetCurrent(store);
int n = PlayerPrefs.GetInt(SaveKeys.Saves);
Console.WriteLine($"loaded {n}");

for (int i = 0; i < saves; i++)
{
    n++;
    SaveKeys.Apply(n);
    Console.WriteLine($"saving {n}");
    PlayerPrefs.Save();
    Console.WriteLine(store.HasPendingChanges ? $"failed {n}" : $"saved {n}");
    Thread.Sleep(1); // the rest of a frame
}
Console.WriteLine("done");
return 0;

/// <summary>What one save changes; every value is a function of the save number.</summary>
static class SaveKeys
{
    public const string Saves = "saves";
    public const int Levels = 60;

    public static void Apply(int n)
    {
        PlayerPrefs.SetInt(Saves, n);
        PlayerPrefs.SetInt("coin", n * 5);
        PlayerPrefs.SetFloat("play_seconds", n * 0.25f);
        PlayerPrefs.SetString("last_level", $"level_{n % Levels}");
        // A file of a realistic size: one entry per level, the latest one moved on.
        PlayerPrefs.SetInt($"stars_level_{n % Levels}", n);
    }
}
