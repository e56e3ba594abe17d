using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using PottyPaths.Engine;

namespace PottyPaths.Smoke.Tests;

/// <summary>
/// The game in a visible window on a virtual X server of its own, driven from outside the way a
/// player and a desktop would (xdotool: resizes, keys, clicks), and asked through
/// `--stdin-commands` what it drew. Its own server, because on a desktop session the same
/// commands would move the developer's mouse and windows.
/// </summary>
public sealed class LiveWindow : IDisposable
{
    public static readonly Vector2 Design = new(1080, 1920);
    /// <summary>A safety net for each wait on the game, not a speed check.</summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly Process _xvfb;
    readonly Process _game;
    readonly BlockingCollection<string> _answers = new();
    readonly StringBuilder _output = new();
    int _shots;

    public string Display { get; }
    public string Window { get; }
    /// <summary>Where the shots go; kept when a test fails, for a look.</summary>
    public string Folder { get; }
    /// <summary>The window size the game reported last.</summary>
    public Vector2 WindowSize { get; private set; }

    public sealed record Shot(string Prefix, long Frame, Vector2 WindowSize, PngImage Picture, PngImage Window);

    public LiveWindow(params string[] args)
    {
        Folder = Path.Combine(Path.GetTempPath(), "potty-live-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Folder);
        (_xvfb, Display) = XvfbFixture.StartServer();
        var info = AppProcess.StartInfo(Display, [.. args, "--data-dir", Path.Combine(Folder, "data"), "--stdin-commands"]);
        info.RedirectStandardInput = true;
        _game = Process.Start(info)!;
        _game.OutputDataReceived += (_, e) => Take(e.Data);
        _game.ErrorDataReceived += (_, e) => Take(e.Data);
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
        try
        {
            Window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Potty Paths$").Split('\n')[0].Trim();
            Xdotool("windowfocus", "--sync", Window);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    void Take(string? line)
    {
        if (line == null) return;
        if (line.StartsWith("frame ", StringComparison.Ordinal) || line.StartsWith("shot ", StringComparison.Ordinal)) _answers.Add(line);
        else lock (_output) _output.AppendLine(line);
    }

    /// <summary>What the game printed so far, answers left out (for failure messages).</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        Process p;
        try { p = Process.Start(info)!; }
        catch (Win32Exception)
        {
            throw new InvalidOperationException("xdotool is not installed: apt-get install -y xdotool (run-tests.sh does).");
        }
        using (p)
        {
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit((int)Patience.TotalMilliseconds)) p.Kill();
            if (!p.HasExited || p.ExitCode != 0)
                throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {stderr.Result}\n--- game\n{Output}");
            return stdout.Result;
        }
    }

    string Ask(string command, string answerStart)
    {
        _game.StandardInput.WriteLine(command);
        _game.StandardInput.Flush();
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            if (_game.HasExited) throw new InvalidOperationException($"the game ended (exit {_game.ExitCode})\n{Output}");
            if (_answers.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (!line.StartsWith(answerStart, StringComparison.Ordinal)) continue;
                var size = line.Split(' ')[^1].Split('x');
                WindowSize = new Vector2(int.Parse(size[0]), int.Parse(size[1]));
                return line;
            }
        }
        throw new TimeoutException($"no answer to '{command}' from the game\n{Output}");
    }

    /// <summary>Waits until the game has drawn a frame that took in everything sent before; returns its frame number.</summary>
    public long Frame() => long.Parse(Ask("frame", "frame ").Split(' ')[1]);

    public Shot TakeShot()
    {
        var prefix = Path.Combine(Folder, $"shot{++_shots:D3}");
        var answer = Ask("shot " + prefix, $"shot {prefix} ").Split(' ');
        return new Shot(prefix, long.Parse(answer[^2]), WindowSize,
            PngImage.Load(prefix + "-frame.png"), PngImage.Load(prefix + "-window.png"));
    }

    /// <summary>Takes shots until one passes <paramref name="ok"/>; fails with what was seen last.</summary>
    public Shot WaitForShot(string what, Func<Shot, bool> ok, Func<Shot, string> describe)
    {
        var until = DateTime.UtcNow + Patience;
        Shot shot;
        do
        {
            shot = TakeShot();
            if (ok(shot)) return shot;
        } while (DateTime.UtcNow < until);
        throw new Xunit.Sdk.XunitException($"{what}: not seen; the last shot ({shot.Prefix}-*.png) showed {describe(shot)}\n--- game\n{Output}");
    }

    /// <summary>Frames until the game reports the window at <paramref name="w"/>x<paramref name="h"/>.</summary>
    public void WaitForWindowSize(int w, int h)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            Frame();
            if (WindowSize == new Vector2(w, h)) return;
        }
        throw new Xunit.Sdk.XunitException($"the game never reported a {w}x{h} window (last {WindowSize})\n--- game\n{Output}");
    }

    public void Resize(int w, int h)
    {
        Xdotool("windowsize", Window, w.ToString(), h.ToString());
        WaitForWindowSize(w, h);
    }

    /// <summary>Holds a key down until the game's window has the size it should then have.</summary>
    public void PressKeyUntilWindowSize(string key, int w, int h)
    {
        Xdotool("windowfocus", "--sync", Window);
        Xdotool("keydown", key);
        try { WaitForWindowSize(w, h); }
        finally { Xdotool("keyup", key); }
        Frame();
    }

    /// <summary>What a window manager does to a minimised window's surface: takes it off the screen, and
    /// focus with it; then puts it back and focuses it.</summary>
    public void UnmapAndMapAgain()
    {
        Xdotool("windowunmap", "--sync", Window);
        Frame();
        Frame();
        Xdotool("windowmap", "--sync", Window);
        Xdotool("windowfocus", "--sync", Window);
        Frame();
    }

    /// <summary>A click at a design point (origin top-left, like the pictures), through the letterbox
    /// of the window as it is now. The button is held for whole frames, as a hand would.</summary>
    public void Click(Vector2 designTopDown)
    {
        Frame();
        var window = new Letterbox(WindowSize, Design).DesignToWindow(new Vector2(designTopDown.X, Design.Y - designTopDown.Y));
        Xdotool("mousemove", "--window", Window, ((int)window.X).ToString(), ((int)window.Y).ToString());
        Xdotool("mousedown", "1");
        Frame();
        Frame();
        Xdotool("mouseup", "1");
        Frame();
    }

    public void Dispose()
    {
        try
        {
            _game.StandardInput.Close(); // the game closes at the end of its input
            if (!_game.WaitForExit(30_000)) _game.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        _game.Dispose();
        XvfbFixture.StopServer(_xvfb);
    }

    /// <summary>Removes the shots (a passing test has no use for them).</summary>
    public void DeleteShots()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
