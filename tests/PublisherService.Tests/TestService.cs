/*
 * Runs the real service for a test and builds the requests that the tests send to it. StartAsync
 * is the way in: it prepares the database and folder name, starts the service, then makes the
 * clients from the ports and fingerprint it reports. RestartAsync repeats the start over the same
 * folder and database, which separates stored state from memory. DisposeAsync stops the service
 * before it removes either. The static helpers join a request to a platform's tail of common
 * parameters, and GetJson and LoginUid send it and check the answer.
 */
using System.Collections.Concurrent;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace PottyPaths.PublisherService.Tests;

/// <summary>
/// The service started for real on loopback (ports chosen by the system), over a fresh data folder
/// and, for "postgresql", a fresh database; with an HTTP client and an HTTPS client pinned to its certificate.
/// </summary>
public sealed class TestService : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgresql";

    /// <summary>
    /// Svc, Http and Https are replaced by a restart, so a test must not hold on to the old ones.
    /// </summary>
    public RunningService Svc { get; private set; } = null!;
    public HttpClient Http { get; private set; } = null!;
    public HttpClient Https { get; private set; } = null!;
    public string DataDir { get; }
    public string Backend { get; }
    /// <summary>
    /// Survives a restart, so it holds the lines of both runs; a concurrent queue can be read while
    /// the service is still adding to it.
    /// </summary>
    public ConcurrentQueue<string> Log { get; } = new();
    /// <summary>
    /// Both are null on SQLite; a name that is set tells DisposeAsync to drop the database.
    /// </summary>
    readonly string? pgConnection, pgName;
    readonly string? configDir;
    bool ownsDataDir;

    TestService(string backend, string dataDir, string? pgConnection, string? pgName, string? configDir)
    {
        Backend = backend;
        DataDir = dataDir;
        this.pgConnection = pgConnection;
        this.pgName = pgName;
        this.configDir = configDir;
    }

    /// <summary>Starts on the backend; skips the test when PostgreSQL cannot be had here.</summary>
    public static async Task<TestService> StartAsync(string backend, string? configDir = null)
    {
        string? conn = null, name = null;
        if (backend == Postgres)
        {
            // Skips by throwing, so callers need SkippableFact or SkippableTheory. The first look
            // at Unavailable may try to start the server; later ones reuse its result.
            Skip.If(LocalPostgres.Unavailable is not null, "PostgreSQL half skipped: " + LocalPostgres.Unavailable);
            conn = LocalPostgres.CreateDatabase(out name);
        }
        // The folder is not created here: the service makes it, and so decides its access mode.
        // DisposeAsync deletes the parent with the unique name.
        var dir = Path.Combine(Path.GetTempPath(), "pp-pubsvc-" + Guid.NewGuid().ToString("N"), "data");
        var t = new TestService(backend, dir, conn, name, configDir) { ownsDataDir = true };
        await t.StartServiceAsync();
        return t;
    }

    public ServiceOptions Options() => new()
    {
        HttpPort = 0,
        HttpsPort = 0,
        DataDir = DataDir,
        Postgres = pgConnection,
        ConfigDir = configDir ?? Path.Combine(AppContext.BaseDirectory, "configs"),
    };

    async Task StartServiceAsync()
    {
        // Must come first: the system picks the ports during the start, and the clients need them.
        Svc = await PublisherApp.StartAsync(Options(), Log.Enqueue);
        Http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{Svc.HttpPort}") };
        Https = PinnedClient(Svc.HttpsPort, Svc.Fingerprint);
    }

    /// <summary>Trusts exactly the certificate with this SHA-256, as the WeChat side does.</summary>
    public static HttpClient PinnedClient(int port, string fingerprint, int maxConnections = 16)
    {
        var handler = new SocketsHttpHandler { MaxConnectionsPerServer = maxConnections };
        // This takes the place of the usual chain and host name checks, so a self-signed
        // certificate passes if its hash matches. The fingerprint must be upper-case hex, as
        // ToHexString writes it.
        handler.SslOptions.RemoteCertificateValidationCallback = (_, cert, _, _) =>
            cert is not null && Convert.ToHexString(SHA256.HashData(cert.GetRawCertData())) == fingerprint;
        return new HttpClient(handler) { BaseAddress = new Uri($"https://127.0.0.1:{port}") };
    }

    public async Task RestartAsync()
    {
        await StopServiceAsync();
        await StartServiceAsync();
    }

    async Task StopServiceAsync()
    {
        // The clients go first, so their open connections are closed before the service shuts
        // down.
        Http.Dispose();
        Https.Dispose();
        await Svc.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopServiceAsync();
        if (pgName is not null) LocalPostgres.DropDatabase(pgName);
        if (ownsDataDir)
        {
            // A folder that cannot be deleted must not fail a test that has passed.
            try { Directory.Delete(Path.GetDirectoryName(DataDir)!, recursive: true); }
            catch (IOException) { }
        }
    }

    // ---- the game's requests, keys in the game's order

    public static string WechatTail(int uid, string appId = "potty-paths-wechat") =>
        $"&zez=true&app_id={appId}&channel=wechat&device_uid=0&uid={uid}&game_version=1.0.0";

    /// <summary>
    /// Begins with an ampersand, so it has to follow a query that already has a parameter. Unlike
    /// the WeChat tail it carries game_type.
    /// </summary>
    public static string AndroidTail(int uid, string appId = "potty-paths-android", string channel = "taptap") =>
        $"&zez=false&game_type=2&app_id={appId}&channel={channel}&device_uid=0&uid={uid}&game_version=1.0.0";

    /// <summary>
    /// The tail has uid 0, since a player has no id before the first login.
    /// </summary>
    public static string WechatLogin(string deviceJson, string code) =>
        "/gss?m=login&device_data=" + Uri.EscapeDataString(deviceJson) + "&code=" + Uri.EscapeDataString(code) + WechatTail(0);

    public static string AndroidLogin(string deviceInfo) =>
        "/gss?m=loginv2&device_data=" + Uri.EscapeDataString(deviceInfo) + AndroidTail(0);

    public static string Level(int level, string status, string tail) =>
        $"/gss?m=rlevel&level_id={level}&status={status}" + tail;

    /// <summary>
    /// Writes spaces as plus signs: "sign in day 1" becomes sign+in+day+1. A real plus in the key
    /// is already %2B by then, so the two stay distinct.
    /// </summary>
    public static string Event(string key, string tail) =>
        "/gss?m=revent&event=" + Uri.EscapeDataString(key).Replace("%20", "+") + tail;

    public static async Task<JsonObject> GetJson(HttpClient c, string url)
    {
        using var r = await c.GetAsync(url);
        string body = await r.Content.ReadAsStringAsync();
        Assert.True(r.IsSuccessStatusCode, $"{url} answered {(int)r.StatusCode}: {body}");
        // An array or a JSON null fails here, so callers can index the result by name.
        return Assert.IsType<JsonObject>(JsonNode.Parse(body));
    }

    /// <summary>
    /// An answer without a uid fails in the cast rather than counting as 0.
    /// </summary>
    public static async Task<int> LoginUid(HttpClient c, string url) =>
        (int)(await GetJson(c, url))["uid"]!;
}
