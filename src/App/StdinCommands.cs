using System.Collections.Concurrent;
using PottyPaths.Engine;
using PottyPaths.Engine.Raylib;

namespace PottyPaths.App;

/// <summary>
/// `--stdin-commands`: lets a test that drives the real window from outside (resizes, keys,
/// clicks) see what the game made of it. One command a line on standard input:
/// <c>frame</c> answers <c>frame N WxH</c> (frames drawn, window size); <c>shot PREFIX</c> saves
/// PREFIX-window.png (the window as shown) and PREFIX-frame.png (the design picture) of one frame
/// and answers <c>shot PREFIX N WxH</c> for that frame; <c>stats</c> answers <c>stats</c> and the
/// frame-stats line of the frames since the previous <c>stats</c> (the benchmark's menu figures),
/// then starts counting afresh. Answers come a frame after the command
/// was read, so window events sent before it have been taken in. The end of the input closes the game.
/// </summary>
public sealed class StdinCommands
{
    readonly RaylibHost _host;
    readonly TextWriter _output;
    readonly ConcurrentQueue<string> _lines = new();
    volatile bool _inputEnded;
    List<Action> _nextFrame = [];

    StdinCommands(RaylibHost host, TextWriter output)
    {
        _host = host;
        _output = output;
    }

    public static void Attach(RaylibHost host, TextReader input, TextWriter output)
    {
        var commands = new StdinCommands(host, output);
        var reader = new Thread(() => commands.Read(input)) { IsBackground = true, Name = "stdin commands" };
        reader.Start();
        host.BeforeFrame += commands.OnFrame;
    }

    void Read(TextReader input)
    {
        try
        {
            while (input.ReadLine() is { } line) _lines.Enqueue(line);
        }
        catch (IOException) { }
        _inputEnded = true;
    }

    void OnFrame()
    {
        var due = _nextFrame;
        _nextFrame = [];
        foreach (var answer in due) answer();

        while (_lines.TryDequeue(out var line)) Take(line.Trim());
        if (_inputEnded && _lines.IsEmpty && _nextFrame.Count == 0) _host.RequestClose();
    }

    void Take(string line)
    {
        if (line.Length == 0) return;
        var parts = line.Split(' ', 2, StringSplitOptions.TrimEntries);
        switch (parts[0])
        {
            case "frame":
                _nextFrame.Add(() => _output.WriteLine($"frame {_host.FramesRendered} {Size()}"));
                break;
            case "stats":
                _nextFrame.Add(() =>
                {
                    _output.WriteLine($"stats {_host.Stats.Summary()}");
                    _host.Stats.Reset();
                });
                break;
            case "shot" when parts.Length == 2 && parts[1].Length > 0:
                var prefix = parts[1];
                // The window is read back while this frame is drawn; the design picture is still
                // that frame's at the start of the next one.
                _host.RequestWindowScreenshot(prefix + "-window.png");
                long frame = _host.FramesRendered;
                string size = Size();
                _nextFrame.Add(() =>
                {
                    _host.SaveScreenshot(prefix + "-frame.png");
                    _output.WriteLine($"shot {prefix} {frame} {size}");
                });
                break;
            default:
                Log.Warn($"stdin commands: ignoring '{line}' (known: frame, stats, shot PREFIX)");
                break;
        }
    }

    string Size() => $"{(int)_host.Letterbox.WindowSize.X}x{(int)_host.Letterbox.WindowSize.Y}";
}
