/*
 * Parses the command line, runs one load test against a service it starts itself, and turns the
 * figures into an exit code. The code is 0 when there were no errors and the rows match exactly, 1
 * when they do not, and 2 for a bad argument.
 */
using System.Globalization;
using PottyPaths.PublisherLoad;
using PottyPaths.PublisherService;

// Starts the service in-process on free ports (SQLite in a fresh folder, or the given PostgreSQL
// database) and runs the simulated players against it over loopback.
int players = 2000, concurrency = 64, seconds = 60;
string? postgres = null;
for (int i = 0; i < args.Length; i++)
{
    // Moves i on to the option's value, so the loop does not read it as an option. A missing value
    // gives null, which fails the checks below.
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    bool ok = args[i] switch
    {
        "--players" => int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out players) && players > 0,
        "--concurrency" => int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out concurrency) && concurrency > 0,
        "--seconds" => int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out seconds) && seconds > 0,
        "--postgres" => (postgres = Next()) is { Length: > 0 },
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine("usage: PublisherLoad [--players N] [--concurrency N] [--seconds N] [--postgres CONNSTRING]");
        return 2;
    }
}

string dir = Path.Combine(Path.GetTempPath(), "pp-publisher-load-" + Guid.NewGuid().ToString("N"));
var o = new ServiceOptions { HttpPort = 0, HttpsPort = 0, DataDir = dir, Postgres = postgres };
try
{
    await using var svc = await PublisherApp.StartAsync(o, Console.WriteLine);
    Console.WriteLine($"publisher load: {players} players, {concurrency} at a time, at most {seconds} s, on {svc.Store.Kind}");
    var f = await LoadRun.RunAsync(svc, players, concurrency, TimeSpan.FromSeconds(seconds));
    Console.WriteLine(f);
    return f.Errors == 0 && f.RowsLost == 0 && f.RowsExtra == 0 ? 0 : 1;
}
finally
{
    // Runs after the service has been disposed at the end of the try block. A folder that is
    // missing or still in use raises IOException, which must not hide the result.
    try { Directory.Delete(dir, true); } catch (IOException) { }
}
