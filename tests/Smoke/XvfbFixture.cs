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
        var info = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try { _xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start."); }
        catch (Win32Exception)
        {
            throw new InvalidOperationException(
                "Xvfb is not installed, and DISPLAY is not set: install it (apt-get install -y xvfb; .ci/run does) or run under a desktop session.");
        }
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        // -displayfd writes the display number once the server is ready for clients.
        var line = _xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line) || !int.TryParse(line.Trim(), out var number))
        {
            _xvfb.Kill();
            throw new InvalidOperationException($"Xvfb started but reported no display number (got '{line}').");
        }
        Display = ":" + number;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "display";
}
