/*
 * Turns the command line into one settings object that starts out filled with defaults, so an
 * empty argument list is valid. Parse lays PUBLISHER_POSTGRES over the defaults first and the
 * arguments after it, so --postgres beats the variable and the last of a repeated option wins. It
 * stops at the first bad argument, returning null with a message in error; on success error is
 * null.
 */
namespace PottyPaths.PublisherService;

/// <summary>What the service is started with; from the command line (and PUBLISHER_POSTGRES).</summary>
public sealed class ServiceOptions
{
    public const string PostgresVariable = "PUBLISHER_POSTGRES";

    public int HttpPort { get; set; } = 18080;
    public int HttpsPort { get; set; } = 18443;
    public string DataDir { get; set; } = DefaultDataDir();
    /// <summary>Connection string; null = the embedded SQLite file in the data folder.</summary>
    public string? Postgres { get; set; }
    /// <summary>Folder of wechat.json and android.json; default: configs beside the program.</summary>
    public string ConfigDir { get; set; } = Path.Combine(AppContext.BaseDirectory, "configs");
    /// <summary>Writes the framework's request logs too (off: one line per start is enough).</summary>
    public bool Verbose { get; set; }

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is passed over like a blank one, since the folder would then
        // depend on the working directory. The path is only put together here, not created.
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "potty-paths-publisher");
    }

    public const string Usage =
        "usage: run-publisher.sh [--http-port N] [--https-port N] [--data-dir DIR] [--postgres CONNSTRING]\n" +
        "                        [--config-dir DIR] [--verbose]\n" +
        "  ports: 0 = any free port; defaults 18080 (HTTP) and 18443 (HTTPS), on 127.0.0.1 only\n" +
        "  PostgreSQL: --postgres or the PUBLISHER_POSTGRES variable; default is SQLite in the data folder";

    /// <summary>Parses the arguments; on a bad one returns null and the reason.</summary>
    public static ServiceOptions? Parse(string[] args, out string? error, Func<string, string?>? env = null)
    {
        // A caller can pass its own lookup for PUBLISHER_POSTGRES; XDG_DATA_HOME is still read
        // from the process, through the DataDir initializer.
        env ??= Environment.GetEnvironmentVariable;
        var o = new ServiceOptions();
        var fromEnv = env(PostgresVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) o.Postgres = fromEnv;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own i, so the value is not read again as an option. Null means
            // the arguments ran out.
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--http-port":
                case "--https-port":
                    var v = Next();
                    // NumberStyles.None takes digits alone, so -1 and +80 fail to parse and just
                    // the upper bound is left to check: 65535 passes, 65536 does not.
                    if (v is null || !int.TryParse(v, System.Globalization.NumberStyles.None,
                            System.Globalization.CultureInfo.InvariantCulture, out int port) || port > 65535)
                    {
                        error = $"{a} wants a port number 0-65535";
                        return null;
                    }
                    if (a == "--http-port") o.HttpPort = port; else o.HttpsPort = port;
                    break;
                case "--data-dir":
                    var d = Next();
                    if (string.IsNullOrWhiteSpace(d)) { error = "--data-dir wants a folder"; return null; }
                    // Made absolute now, so a later change of working directory cannot move it.
                    o.DataDir = Path.GetFullPath(d);
                    break;
                case "--config-dir":
                    var c = Next();
                    if (string.IsNullOrWhiteSpace(c)) { error = "--config-dir wants a folder"; return null; }
                    o.ConfigDir = Path.GetFullPath(c);
                    break;
                case "--postgres":
                    var p = Next();
                    if (string.IsNullOrWhiteSpace(p)) { error = "--postgres wants a connection string"; return null; }
                    o.Postgres = p;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                default:
                    error = $"unknown option {a}";
                    return null;
            }
        }
        // Checked after the loop because a default can collide too: --http-port 18443 alone equals
        // the default HTTPS port. Two zeros pass, as each asks for any free port.
        if (o.HttpPort != 0 && o.HttpPort == o.HttpsPort)
        {
            error = "--http-port and --https-port must differ";
            return null;
        }
        return o;
    }
}
