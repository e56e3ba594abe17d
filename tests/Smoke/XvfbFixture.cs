using System.ComponentModel;
using System.Diagnostics;

namespace PottyPaths.Smoke.Tests;

/// <summary>
/// A display for the app under test: the session's own when DISPLAY is set, otherwise a virtual X
/// server started on a free display number (Xvfb picks it and reports it once it accepts clients)
/// and stopped when the tests are done.
/// </summary>
public sealed class XvfbFixture : IDisposable
{
    readonly Process? _xvfb;

    public string Display { get; }

    public XvfbFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        (_xvfb, Display) = StartServer();
    }

    /// <summary>Starts a virtual X server of its own (1920x1080, no window manager) and returns it with its display name.</summary>
    public static (Process server, string display) StartServer()
    {
        var info = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process xvfb;
        try { xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start."); }
        catch (Win32Exception)
        {
            throw new InvalidOperationException(
                "Xvfb is not installed: install it (apt-get install -y xvfb; run-tests.sh does), or run the tests that can use it under a desktop session.");
        }
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        // -displayfd writes the display number once the server is ready for clients.
        var line = xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line) || !int.TryParse(line.Trim(), out var number))
        {
            xvfb.Kill();
            throw new InvalidOperationException($"Xvfb started but reported no display number (got '{line}').");
        }
        return (xvfb, ":" + number);
    }

    public void Dispose()
    {
        if (_xvfb != null) StopServer(_xvfb);
    }

    public static void StopServer(Process xvfb)
    {
        try
        {
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "display";
}
