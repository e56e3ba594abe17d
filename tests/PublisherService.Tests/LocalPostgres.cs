using System.Diagnostics;
using Npgsql;

namespace PottyPaths.PublisherService.Tests;

/// <summary>
/// The machine's PostgreSQL for the tests: started when it is down (as root), reached over its
/// socket with the OS user's own role (peer login, no password), one throw-away database per test.
/// </summary>
public static class LocalPostgres
{
    const string Socket = "/var/run/postgresql";
    static readonly Lazy<string?> WhyNot = new(Prepare);

    /// <summary>Null when usable, else why not (the skip message).</summary>
    public static string? Unavailable => WhyNot.Value;

    static string AdminConnection(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = Socket,
        Username = Environment.UserName,
        Database = database,
        Pooling = false,
        Timeout = 5,
    }.ConnectionString;

    static string? Prepare()
    {
        if (!OperatingSystem.IsLinux()) return "PostgreSQL tests run on Linux only";
        if (!File.Exists("/usr/bin/pg_ctlcluster") && !File.Exists("/usr/bin/psql"))
            return "PostgreSQL is not installed (apt-get install postgresql)";
        if (CanConnect(out _)) return null;
        if (Environment.UserName == "root")
        {
            // Whichever version this Debian ships (one folder per version).
            foreach (var version in Directory.Exists("/etc/postgresql") ? Directory.GetDirectories("/etc/postgresql") : [])
                Run("pg_ctlcluster", Path.GetFileName(version) + " main start", null);
            // Our own role, so the socket's peer login lets us in; it may create databases, nothing more.
            string role = Environment.UserName.Replace("\"", "\"\"");
            string lit = Environment.UserName.Replace("'", "''");
            Run("su", "postgres -c \"psql -X -q -v ON_ERROR_STOP=1\"",
                $"DO $$ BEGIN IF NOT EXISTS (SELECT FROM pg_roles WHERE rolname = '{lit}') THEN CREATE ROLE \"{role}\" LOGIN CREATEDB; END IF; END $$;\n");
        }
        return CanConnect(out var error)
            ? null
            : $"PostgreSQL not reachable over {Socket} as {Environment.UserName}: {error}";
    }

    static bool CanConnect(out string? error)
    {
        try
        {
            using var c = new NpgsqlConnection(AdminConnection("postgres"));
            c.Open();
            error = null;
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
    }

    static void Run(string file, string args, string? stdin)
    {
        try
        {
            var psi = new ProcessStartInfo(file, args)
            {
                RedirectStandardInput = stdin is not null,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var p = Process.Start(psi)!;
            if (stdin is not null)
            {
                p.StandardInput.Write(stdin);
                p.StandardInput.Close();
            }
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit(30_000);
        }
        catch (Exception)
        {
            // Not there or not allowed: the connection check afterwards says why.
        }
    }

    /// <summary>Makes an empty database; returns its connection string.</summary>
    public static string CreateDatabase(out string name)
    {
        name = "pp_pubsvc_" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(AdminConnection("postgres")))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", c);
            cmd.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder
        {
            Host = Socket,
            Username = Environment.UserName,
            Database = name,
        }.ConnectionString;
    }

    public static void DropDatabase(string name)
    {
        try
        {
            using var c = new NpgsqlConnection(AdminConnection("postgres"));
            c.Open();
            using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)", c);
            cmd.ExecuteNonQuery();
        }
        catch (Exception)
        {
            // A left-over test database is harmless; its name says what it was.
        }
    }
}
