using System.Diagnostics;

namespace PottyPaths.Smoke.Tests;

/// <summary>Runs the built game as a child process, so that a crash in native code fails a test instead of the runner.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    /// <summary>The repository root (where PottyPaths.slnx is), found from the test's own folder.</summary>
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "PottyPaths.slnx"))) return dir.FullName;
            throw new InvalidOperationException("PottyPaths.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The app built in the same configuration as these tests (bin/Debug or bin/Release).</summary>
    public static string AppDll
    {
        get
        {
            var tfmDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = tfmDir.Parent!.Name;
            var dll = Path.Combine(RepoRoot, "src", "App", "bin", configuration, tfmDir.Name, "PottyPaths.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException($"The app is not built: {dll} is missing.");
            return dll;
        }
    }

    /// <param name="display">DISPLAY for the child; null removes it (and WAYLAND_DISPLAY).</param>
    public static Result Run(string? display, params string[] args)
    {
        using var p = Process.Start(StartInfo(display, args))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A safety net against a hung window, not a speed check.
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            return new Result(-1, stdout.Result, stderr.Result + "\n(killed: still running after 180 s)");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>How the app is started: the built dll, the given display, output redirected.</summary>
    public static ProcessStartInfo StartInfo(string? display, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(AppDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        // Mesa's fast software renderer with a bounded thread count, as on CI.
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        info.Environment["GALLIUM_DRIVER"] = "llvmpipe";
        info.Environment["LP_NUM_THREADS"] = "2";
        return info;
    }
}
