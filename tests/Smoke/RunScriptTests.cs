using System.Diagnostics;

namespace PottyPaths.Smoke.Tests;

/// <summary>The README's run command: with nothing changed since the last build it starts the built game
/// directly instead of going through a build check.</summary>
public class RunScriptTests
{
    [Fact]
    public void A_second_launch_with_nothing_changed_starts_the_built_game_directly()
    {
        if (OperatingSystem.IsWindows()) return;   // the script is bash
        var first = RunScript(shimDir: null, "--help");
        Assert.True(first.ExitCode == 0, first.ToString());

        // A dotnet on PATH that writes down how it was called, then hands over to the real one.
        var shim = Directory.CreateTempSubdirectory("potty-shim-");
        try
        {
            var calls = Path.Combine(shim.FullName, "calls.txt");
            var realDotnet = Which("dotnet");
            File.WriteAllText(Path.Combine(shim.FullName, "dotnet"),
                $"#!/bin/sh\necho \"$*\" >> '{calls}'\nexec '{realDotnet}' \"$@\"\n");
            File.SetUnixFileMode(Path.Combine(shim.FullName, "dotnet"),
                UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            var second = RunScript(shim.FullName, "--help");
            Assert.True(second.ExitCode == 0, second.ToString());
            Assert.Contains("Usage: PottyPaths", second.Stdout);
            var invocations = File.ReadAllLines(calls);
            var only = Assert.Single(invocations);
            Assert.EndsWith("src/App/bin/Release/net10.0/PottyPaths.dll --help", only);
        }
        finally { shim.Delete(recursive: true); }
    }

    static AppProcess.Result RunScript(string? shimDir, params string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(AppProcess.RepoRoot, "run-game.sh"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (shimDir != null) info.Environment["PATH"] = shimDir + ":" + info.Environment["PATH"];
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A first launch on a fresh clone builds the game; this bound is a safety net, not a speed check.
        if (!p.WaitForExit(600_000))
        {
            p.Kill(entireProcessTree: true);
            return new AppProcess.Result(-1, stdout.Result, stderr.Result + "\n(killed)");
        }
        return new AppProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    static string Which(string command)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var candidate = Path.Combine(dir, command);
            if (File.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException($"{command} is not on PATH");
    }
}
