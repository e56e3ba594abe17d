/*
 * Drives simulated players against a running service over loopback and measures speed and stored
 * rows. RunAsync counts the rows, starts a fixed set of workers that draw player numbers from one
 * shared counter, waits for them, counts again and folds the results into LoadFigures. The workers
 * share their totals through Interlocked, while each keeps its own latency list, so no lock is
 * needed. Setting the row difference against the acknowledged requests shows whether the store
 * kept what it confirmed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using PottyPaths.PublisherService;
using PottyPaths.PublisherService.Store;

namespace PottyPaths.PublisherLoad;

public sealed record LoadFigures(
    string Store, int Players, long Requests, long Errors, double Seconds, double RequestsPerSecond,
    double P50Ms, double P99Ms, long RowsExpected, long RowsFound)
{
    /// <summary>
    /// The comparison is net: with 100 rows expected and 97 found this gives 3 and RowsExtra gives
    /// 0, so at most one of the two is above zero.
    /// </summary>
    public long RowsLost => Math.Max(0, RowsExpected - RowsFound);
    public long RowsExtra => Math.Max(0, RowsFound - RowsExpected);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "load on {0}: {1} players, {2} requests in {3:0.0} s = {4:0} requests/s, p50 {5:0.0} ms, p99 {6:0.0} ms, " +
        "errors {7}, rows expected {8}, found {9}, lost {10}, extra {11}",
        Store, Players, Requests, Seconds, RequestsPerSecond, P50Ms, P99Ms, Errors, RowsExpected, RowsFound, RowsLost, RowsExtra);
}

/// <summary>
/// Simulated players against a running service: each logs in (Android over HTTP, WeChat over
/// pinned HTTPS, in turn), plays a few levels and sends an event. Players start until the time
/// budget ends; the figures count only what was sent.
/// </summary>
public static class LoadRun
{
    public const int LevelsPerPlayer = 4;

    public static async Task<LoadFigures> RunAsync(RunningService svc, int players, int concurrency, TimeSpan budget)
    {
        // Taken before the first request, because the rows found are the later count minus this
        // one. Rows that anyone else writes to the same store meanwhile count as found too.
        long before = await Rows(svc.Store);
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = concurrency })
        {
            BaseAddress = new Uri($"http://127.0.0.1:{svc.HttpPort}"),
            Timeout = TimeSpan.FromSeconds(30),
        };
        var pinned = new SocketsHttpHandler { MaxConnectionsPerServer = concurrency };
        string fingerprint = svc.Fingerprint;
        // This check takes the place of the usual chain and host name validation: the connection
        // stands when the SHA-256 of the raw certificate, in upper-case hex, equals the service's
        // fingerprint.
        pinned.SslOptions.RemoteCertificateValidationCallback = (_, cert, _, _) =>
            cert is not null && Convert.ToHexString(SHA256.HashData(cert.GetRawCertData())) == fingerprint;
        using var https = new HttpClient(pinned)
        {
            BaseAddress = new Uri($"https://127.0.0.1:{svc.HttpsPort}"),
            Timeout = TimeSpan.FromSeconds(30),
        };

        var latencies = new List<double>[concurrency];
        long requests = 0, errors = 0, rowsAcknowledged = 0;
        // nextPlayer begins at -1 so that the first increment hands out player 0.
        int started = 0, nextPlayer = -1;
        var clock = Stopwatch.StartNew();

        async Task Worker(int w)
        {
            // A player sends 11 requests (login, configuration, 4 x 2 level reports, one event),
            // so the capacity leaves some room: 2000 players over 64 workers give 2000 * 12 / 64 +
            // 16 = 391.
            var mine = latencies[w] = new List<double>(players * 12 / concurrency + 16);
            // The budget is checked between players, so a player already started finishes and the
            // measured time can run past the budget.
            while (clock.Elapsed < budget)
            {
                int p = Interlocked.Increment(ref nextPlayer);
                if (p >= players) return;
                Interlocked.Increment(ref started);
                bool wechat = p % 2 == 0;
                var client = wechat ? https : http;
                // Seeding with the player number makes a player's levels, wins and event the same
                // on each run.
                var rng = new Random(p);

                async Task<JsonObject?> Send(string url, bool storesRow = true)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Interlocked.Increment(ref requests);
                    try
                    {
                        using var r = await client.GetAsync(url);
                        string body = await r.Content.ReadAsStringAsync();
                        mine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        if (!r.IsSuccessStatusCode) { Interlocked.Increment(ref errors); return null; }
                        // Counted on the status alone, before the body is parsed. A request that
                        // times out after its row was stored is not counted here and shows up as
                        // an extra row.
                        if (storesRow) Interlocked.Increment(ref rowsAcknowledged);
                        return JsonNode.Parse(body) as JsonObject;
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
                    {
                        mine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        Interlocked.Increment(ref errors);
                        return null;
                    }
                }

                string device = wechat
                    ? $"{{\"model\":\"load {p}\",\"platform\":\"ios\",\"SDKVersion\":\"3.0.0\"}}"
                    : $"load device {p}";
                string login = wechat
                    ? "/gss?m=login&device_data=" + Uri.EscapeDataString(device) + "&code=c" + p + Tail(true, 0)
                    : "/gss?m=loginv2&device_data=" + Uri.EscapeDataString(device) + Tail(false, 0);
                var reply = await Send(login);
                int uid = reply?["uid"] is JsonValue v && v.TryGetValue(out int u) ? u : 0;
                // A login answered without a positive uid is an error despite its success status;
                // a null reply is left out so that a failure Send has counted is not counted
                // twice.
                if (reply is not null && uid <= 0) Interlocked.Increment(ref errors);
                await Send("/gss?m=gconfig" + Tail(wechat, uid), storesRow: false);

                // A win moves the player up one level, so a start at 85 can report levels up to
                // 88.
                int level = wechat ? 301 + rng.Next(20) : 1 + rng.Next(85);
                for (int i = 0; i < LevelsPerPlayer; i++)
                {
                    await Send($"/gss?m=rlevel&level_id={level}&status=start" + Tail(wechat, uid));
                    bool won = rng.NextDouble() < 0.7;
                    await Send($"/gss?m=rlevel&level_id={level}&status={(won ? "complete" : "fail")}" + Tail(wechat, uid));
                    if (won) level++;
                }
                await Send("/gss?m=revent&event=" + (rng.Next(3) switch { 0 => "sign_in", 1 => "skin_bought", _ => "video+watched" }) + Tail(wechat, uid));
            }
        }

        await Task.WhenAll(Enumerable.Range(0, concurrency).Select(w => Task.Run(() => Worker(w))));
        double seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.Where(l => l is not null).SelectMany(l => l).Order().ToArray();
        long after = await Rows(svc.Store);
        int playersRun = Math.Min(started, players);
        // An acknowledged login or report is a row that must be there.
        return new LoadFigures(svc.Store.Kind, playersRun, requests, errors, seconds,
            requests / Math.Max(seconds, 1e-9), Percentile(all, 0.50), Percentile(all, 0.99), rowsAcknowledged, after - before);
    }

    static string Tail(bool wechat, int uid) => wechat
        ? $"&zez=true&app_id=potty-paths-wechat&channel=wechat&device_uid=0&uid={uid}&game_version=1.0.0"
        : $"&zez=false&game_type=2&app_id=potty-paths-android&channel=taptap&device_uid=0&uid={uid}&game_version=1.0.0";

    static async Task<long> Rows(ReportStore s) =>
        await s.CountAsync(ReportStore.Table.Players) + await s.CountAsync(ReportStore.Table.LevelReports)
        + await s.CountAsync(ReportStore.Table.EventReports);

    /// <summary>
    /// Nearest rank on an ascending array: for 200 values and q = 0.99 the index is ceil(198) - 1 =
    /// 197. An empty array gives 0.
    /// </summary>
    static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
}
