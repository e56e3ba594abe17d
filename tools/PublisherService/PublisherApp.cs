/*
 * Hosts the HTTP and HTTPS endpoints and connects them to the store. StartAsync loads the
 * certificate, opens the store, reads both configurations, builds the web application and hands
 * everything over in a RunningService, which then owns it. Requests to /gss go through
 * GssQuery.Parse and then to a configuration or a store write; requests to / read the counts and
 * pass them to FunnelPage.Render. Handlers answer bad input with 400 and storage failures with
 * 503, and the middleware turns what escapes them into 500.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using PottyPaths.PublisherService.Store;

namespace PottyPaths.PublisherService;

/// <summary>A started service: its ports, certificate and store; disposing stops it.</summary>
public sealed class RunningService : IAsyncDisposable
{
    /// <summary>
    /// Filled in by StartAsync. C# does not allow a required member to be less visible than its
    /// type, so the compiler does not check that it is set.
    /// </summary>
    internal WebApplication App = null!;
    public required int HttpPort { get; init; }
    public required int HttpsPort { get; init; }
    public required string Fingerprint { get; init; }
    public required ReportStore Store { get; init; }
    public required X509Certificate2 Certificate { get; init; }

    public Task WaitForShutdownAsync() => App.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // The order matters: the web application stops first, so that requests still running can
        // finish against an open store, and the certificate goes last because the HTTPS endpoint
        // uses it.
        await App.StopAsync();
        await App.DisposeAsync();
        await Store.DisposeAsync();
        Certificate.Dispose();
    }
}

public static class PublisherApp
{
    static readonly JsonSerializerOptions Compact = new() { WriteIndented = false };

    /// <summary>Starts the service on 127.0.0.1; returns when both ports listen.</summary>
    public static async Task<RunningService> StartAsync(ServiceOptions o, Action<string> log)
    {
        // Until the RunningService is returned, this method owns the certificate, the store and
        // the application, so each failing step below disposes what was created before it.
        var cert = ServiceCertificate.LoadOrCreate(o.DataDir, log);
        ReportStore store;
        try
        {
            store = await ReportStore.OpenAsync(o);
        }
        catch
        {
            cert.Dispose();
            throw;
        }

        // Read once here and then served from memory, so a changed configuration file takes effect
        // at the next start. A broken file does not stop the service.
        var configs = new Dictionary<string, string?>
        {
            ["wechat"] = LoadConfig(Path.Combine(o.ConfigDir, "wechat.json"), log),
            ["android"] = LoadConfig(Path.Combine(o.ConfigDir, "android.json"), log),
        };

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            Args = Array.Empty<string>(),
        });
        builder.Logging.ClearProviders();
        if (o.Verbose) builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // device_data may take a few KB once URL-encoded.
            k.Limits.MaxRequestLineSize = 32 * 1024;
            k.Listen(IPAddress.Loopback, o.HttpPort);
            k.Listen(IPAddress.Loopback, o.HttpsPort, l => l.UseHttps(cert));
        });

        var app = builder.Build();
        // The framework's own logging is off: a fault in a handler must still leave a line.
        app.Use(async (ctx, next) =>
        {
            try
            {
                await next(ctx);
            }
            catch (Exception e) when (!ctx.RequestAborted.IsCancellationRequested)
            {
                log($"publisher: unexpected error on {ctx.Request.Path}: {e.GetType().Name}: {e.Message}");
                // Once the response has started, its status and headers are already sent and
                // cannot be replaced; the log line is then all that is left.
                if (!ctx.Response.HasStarted)
                {
                    ctx.Response.StatusCode = 500;
                    await ctx.Response.WriteAsJsonAsync(new Dictionary<string, object> { ["code"] = 500, ["error"] = "internal error" });
                }
            }
        });
        // Typed as handlers (not RequestDelegate) so the returned result is written.
        Func<HttpContext, Task<IResult>> gss = ctx => Gss(ctx, store, configs, log);
        Func<HttpContext, Task<IResult>> page = ctx => Page(ctx, store, log);
        app.MapGet("/gss", (Delegate)gss);
        app.MapGet("/", (Delegate)page);

        try
        {
            await app.StartAsync();
        }
        catch
        {
            await app.DisposeAsync();
            await store.DisposeAsync();
            cert.Dispose();
            throw;
        }

        int http = 0, https = 0;
        // The addresses are known once the server has started. With port 0 the system picks a free
        // port, and this is where the real number is found.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        foreach (var a in addresses)
        {
            var u = new Uri(a);
            if (u.Scheme == "https") https = u.Port; else http = u.Port;
        }
        return new RunningService
        {
            App = app, HttpPort = http, HttpsPort = https, Store = store, Certificate = cert,
            Fingerprint = ServiceCertificate.Fingerprint(cert),
        };
    }

    /// <summary>The configuration answered for a platform, checked once at start; null = broken or missing.</summary>
    static string? LoadConfig(string path, Action<string> log)
    {
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path));
            // Writing the parsed object out again drops comments-free whitespace and line breaks,
            // so the reply is compact JSON whatever the layout of the file.
            if (node is JsonObject obj) return obj.ToJsonString(Compact);
            log($"publisher: {path} is not a JSON object; m=gconfig for that platform answers 503 and the game keeps its local configuration");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log($"publisher: cannot read {path} ({e.Message}); m=gconfig for that platform answers 503 and the game keeps its local configuration");
        }
        return null;
    }

    /// <summary>
    /// The status is sent twice, as the HTTP status and as code in the body, next to the parameter
    /// at fault.
    /// </summary>
    static IResult Error(int status, string param, string message) =>
        Results.Json(new Dictionary<string, object> { ["code"] = status, ["param"] = param, ["error"] = message }, statusCode: status);

    static async Task<IResult> Gss(HttpContext ctx, ReportStore store, Dictionary<string, string?> configs, Action<string> log)
    {
        var q = GssQuery.Parse(ctx.Request.QueryString.Value, out var problem);
        if (q is null) return Error(400, problem!.Param, problem.Message);
        // Rows carry the service's own clock, in UTC milliseconds, and not a time sent by the
        // client.
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        try
        {
            switch (q.M)
            {
                case "gconfig":
                    var text = configs[q.Platform];
                    if (text is null) return Error(503, "zez", "no configuration for " + q.Platform);
                    return Results.Text(text, "application/json; charset=utf-8");
                case "login":
                case "loginv2":
                    // Both kinds of login add a player in the same way, and the uid returned by
                    // the store is what the client sends with its later reports.
                    int uid = await store.AddPlayerAsync(new PlayerRow(q.AppId, q.Channel, q.Platform, q.DeviceData ?? "", now));
                    return Results.Json(new Dictionary<string, int> { ["uid"] = uid });
                case "rlevel":
                    await store.AddLevelAsync(new LevelRow(q.Uid, q.AppId, q.Channel, q.LevelId!.Value, q.Status!, q.GameVersion, now));
                    return Results.Json(new Dictionary<string, int> { ["code"] = 0 });
                default:
                    await store.AddEventAsync(new EventRow(q.Uid, q.AppId, q.Channel, q.Event!, q.GameVersion, now));
                    return Results.Json(new Dictionary<string, int> { ["code"] = 0 });
            }
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or ObjectDisposedException or TimeoutException)
        {
            log($"publisher: storage failed on m={q.M}: {e.GetType().Name}: {e.Message}");
            return Error(503, "m", "storage unavailable, try again");
        }
    }

    static async Task<IResult> Page(HttpContext ctx, ReportStore store, Action<string> log)
    {
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        var day = today;
        var given = ctx.Request.Query["day"];
        if (given.Count > 1) return Error(400, "day", "given more than once");
        // A missing day means today in UTC, but an empty one, as in ?day=, counts as given and is
        // refused.
        if (given.Count == 1 && !DateOnly.TryParseExact(given[0], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day))
            return Error(400, "day", "must be a date YYYY-MM-DD");
        try
        {
            // Three separate reads, so a report that arrives between them can show in one figure
            // and not in another.
            var levels = await store.LevelCountsAsync();
            var events = await store.EventCountsAsync(day);
            long players = await store.CountAsync(ReportStore.Table.Players);
            // Inline styles must stay allowed, because the page keeps its style sheet and bar
            // widths inline, and form-action lets the day form submit to this service. The header
            // is set before the result is returned, as the body is written after that.
            ctx.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'";
            return Results.Text(FunnelPage.Render(levels, events, day, players, store.Kind), "text/html; charset=utf-8");
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
        {
            log($"publisher: storage failed on the page: {e.GetType().Name}: {e.Message}");
            return Error(503, "day", "storage unavailable, try again");
        }
    }
}
