/*
 * Collects performance figures into rows and prints them as a Markdown table of minimum, median
 * and goal. Run parses the options, then fills the rows from two sources: MenuRun starts the game
 * as a child process and talks to it over standard input and output, while the headless methods
 * build the game in this process and step it directly. A failed window run yields null and adds no
 * values, so a row can hold fewer values than there were runs, or none. Remarks gathered along the
 * way go into one shared notes list, printed under the table.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Game;
using PottyPaths.LevelCheck;

namespace PottyPaths.Benchmarks;

/// <summary>
/// <c>table</c>: every figure of the performance table in one run. The window figures come from the
/// real built game (Release) started as a child process under the current DISPLAY, driven and asked
/// through <c>--stdin-commands</c> and timed by its <c>--startup-trace</c> lines; the headless
/// figures are measured here, in this process. Each figure is taken several times and printed as
/// min and median, next to its goal.
/// </summary>
public static class GameTable
{
    /// <summary>
    /// Numbers are written and parsed with a decimal point whatever the machine's locale, which the
    /// game's output lines and the /proc files need too.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// One line of the table. Values gathers one entry per measurement in the row's unit, and an
    /// empty list prints as n/a. A null Met leaves the last column blank, for figures that have no
    /// goal.
    /// </summary>
    sealed class Row(string measure, string unit, string goal, Func<double, bool>? met = null)
    {
        public string Measure { get; } = measure;
        public string Unit { get; } = unit;
        public string Goal { get; } = goal;
        public Func<double, bool>? Met { get; } = met;
        public List<double> Values { get; } = new();
    }

    sealed class Settings
    {
        public int Runs = 3;
        public int MenuFrames = 600;
        public int PlayRounds = 3;
        public bool Window = true;
        public bool Headless = true;
        public string WindowSize = "540x960";
        public List<string> AppArgs = new();
        public string? App;
        public bool FirstStart;
    }

    const string Usage =
        """
        table [--runs N] [--menu-frames N] [--play-rounds N] [--window WxH] [--app DLL] [--first-start] [--no-window] [--no-headless] [-- APP OPTIONS...]
          --runs N          window runs of each kind (default 3); figures are min and median over them
          --menu-frames N   main-menu frames measured per run (default 600)
          --play-rounds N   headless rounds of every line level (default 3, after one warm-up round)
          --app DLL         measure this build of the game (default: src/App's Release build, built when stale)
          --first-start     start with no saved progress (the sign-in panel then opens over the menu);
                            by default the week's sign-in is done, so the menu is measured alone
          --no-window       only the headless figures (no DISPLAY needed)
          --no-headless     only the window figures
          -- ...            everything after is passed to the game as it is
        """;

    /// <summary>
    /// Returns 0 after printing the table or the help, and 2 for a bad option or when there is no
    /// game to start. A window run that fails does not change the exit code; it shows up in the
    /// notes and as missing values.
    /// </summary>
    public static int Run(string[] args)
    {
        var s = new Settings();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the argument after the option and moves i onto it, so the loop does not read
            // it again as an option. For "--runs 5" it returns 5; a missing, non-numeric, zero or
            // negative value throws, and the catch below turns that into the usage text.
            int Next() => i + 1 < args.Length && int.TryParse(args[++i], out int v) && v > 0 ? v : throw new ArgumentException($"{a} needs a positive number");
            try
            {
                switch (a)
                {
                    case "--runs": s.Runs = Next(); break;
                    case "--menu-frames": s.MenuFrames = Next(); break;
                    case "--play-rounds": s.PlayRounds = Next(); break;
                    case "--window": s.WindowSize = i + 1 < args.Length ? args[++i] : s.WindowSize; break;
                    case "--app": s.App = i + 1 < args.Length ? Path.GetFullPath(args[++i]) : throw new ArgumentException("--app needs a file"); break;
                    case "--first-start": s.FirstStart = true; break;
                    case "--no-window": s.Window = false; break;
                    case "--no-headless": s.Headless = false; break;
                    // Setting i to the length ends the loop, so the game's own options are not
                    // parsed here.
                    case "--": s.AppArgs.AddRange(args[(i + 1)..]); i = args.Length; break;
                    case "--help" or "-h": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException($"unknown option '{a}'");
                }
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine($"table: {e.Message}");
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        // Each goal stands twice, as the printed text and as the test on the value, and the two
        // must be changed together. The test receives the value in the row's unit: seconds here,
        // so 350 ms from the trace arrives as 0.35.
        var firstFrame = new Row("launch → first frame", "s wall", "≤ 0.4 s", v => v <= 0.4);
        var menuWall = new Row("launch → interactive main menu (loading bar done, 25 frames)", "s wall", "≤ 1.0 s", v => v <= 1.0);
        var menuCpu = new Row("launch → interactive main menu, process CPU", "s CPU", "");
        var cpuPerFrame = new Row($"process CPU per frame on the main menu ({s.MenuFrames} frames)", "ms", "≤ 15 ms", v => v <= 15);
        var lpMedian = new Row("menu frame, LP_NUM_THREADS=2, uncapped: median", "ms", "");
        var lpP99 = new Row("menu frame, LP_NUM_THREADS=2, uncapped: p99", "ms", "< 16.7 ms", v => v < 16.7);
        var peak = new Row("peak memory at the menu (VmHWM)", "MiB", "≤ 150 MiB", v => v <= 150);
        var allocWait = new Row("allocated per frame while a line level plays (level shown, waiting)", "B", "0 B", v => v == 0);
        var allocWalk = new Row("allocated per frame while a line level plays (paths walked)", "B", "0 B", v => v == 0);
        var allocPlays = new Row("allocated per frame over whole plays (play-all: game built, level opened, hints drawn, walked)", "B", "");
        var playAll = new Row("headless play-all, line levels by their hints", "× real time", "≥ 2,000×", v => v >= 2000);
        var overdraw = new Row("menu fill: triangle area drawn per frame, in whole pictures (where a software renderer's time goes)", "×", "");
        // The order here is the order of the printed table, and a row left out of this list is not
        // printed.
        var rows = new List<Row> { firstFrame, menuWall, menuCpu, cpuPerFrame, lpMedian, lpP99, peak, overdraw, allocWait, allocWalk, allocPlays, playAll };

        var notes = new List<string>();
        if (s.Window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("table: no DISPLAY; the window figures are skipped (start Xvfb and set DISPLAY, or pass --no-window)");
            notes.Add("no display: window figures skipped");
            s.Window = false;
        }
        if (s.Window)
        {
            // A build named with --app is taken as it is; only the default build is checked
            // against its sources and rebuilt.
            var app = s.App ?? BuiltApp(notes);
            if (app == null || !File.Exists(app))
            {
                Console.Error.WriteLine($"table: no game to start{(app != null ? $" ({app} is missing)" : "")}");
                return 2;
            }
            if (s.App != null) notes.Add($"game: {app}");
            bool traced = Supports(app, "--startup-trace");
            if (!traced) notes.Add("the game has no --startup-trace: launch figures are n/a");
            for (int run = 0; run < s.Runs; run++)
            {
                Console.Error.WriteLine($"table: window run {run + 1} of {s.Runs} (all renderer threads, 60 FPS cap)");
                // Each round launches the game twice, because the two launches answer different
                // questions. This one gives the launch times, CPU and memory; the limited and
                // uncapped one below gives only the frame times.
                var m = MenuRun(app, s, traced, lpThreads: null, uncapped: false, notes);
                if (m?.FirstFrameMs is { } ff) firstFrame.Values.Add(ff / 1000);
                if (m?.InteractiveMs is { } im) menuWall.Values.Add(im / 1000);
                if (m?.InteractiveCpuS is { } ic) menuCpu.Values.Add(ic);
                if (m != null)
                {
                    cpuPerFrame.Values.Add(m.CpuMsPerFrame);
                    peak.Values.Add(m.PeakMiB);
                }
                Console.Error.WriteLine($"table: window run {run + 1} of {s.Runs} (LP_NUM_THREADS=2, uncapped)");
                var lp = MenuRun(app, s, traced, lpThreads: 2, uncapped: true, notes);
                if (lp?.FrameMedianMs is { } med) lpMedian.Values.Add(med);
                if (lp?.FrameP99Ms is { } p99) lpP99.Values.Add(p99);
            }
        }
        if (s.Headless)
        {
            Console.Error.WriteLine("table: headless figures");
            // The fill and the two waiting and walking figures are measured once, so their minimum
            // and median are the same number. Only the play-all rows get a value for each round.
            overdraw.Values.Add(MenuFill(notes));
            var (wait, walk) = LineLevelAllocation(level: 1, waitFrames: 300);
            allocWait.Values.Add(wait);
            allocWalk.Values.Add(walk);
            foreach (var (speed, bytesPerFrame) in PlayAll(s.PlayRounds))
            {
                playAll.Values.Add(speed);
                allocPlays.Values.Add(bytesPerFrame);
            }
        }

        Print(rows, s, notes);
        return 0;
    }

    // ---- the window figures -------------------------------------------------------------------

    sealed class MenuFigures
    {
        /// <summary>
        /// Null means the game did not report the figure, so Run adds nothing to that row. The two
        /// plain doubles below are set on every run that succeeds.
        /// </summary>
        public double? FirstFrameMs, InteractiveMs, InteractiveCpuS, FrameMedianMs, FrameP99Ms;
        public double CpuMsPerFrame, PeakMiB;
    }

    /// <summary>The Release build of the game, built first when it is missing or older than its sources.</summary>
    static string? BuiltApp(List<string> notes)
    {
        var repo = LevelForge.Program.FindRepo();
        if (repo == null)
        {
            Console.Error.WriteLine("table: run it inside the repository (no PottyPaths.slnx above here)");
            return null;
        }
        var dll = Path.Combine(repo, "src", "App", "bin", "Release", "net10.0", "PottyPaths.dll");
        // The pattern covers project files as well as .cs files. Build output under obj and bin is
        // skipped, since files generated there would count as sources and could make the build
        // look stale. DefaultIfEmpty is needed because Max throws on an empty sequence of dates.
        var newestSource = Directory.EnumerateFiles(Path.Combine(repo, "src"), "*.cs*", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(File.GetLastWriteTimeUtc).DefaultIfEmpty(DateTime.MinValue).Max();
        if (!File.Exists(dll) || File.GetLastWriteTimeUtc(dll) < newestSource)
        {
            Console.Error.WriteLine("table: building the game (dotnet build src/App -c Release)");
            var build = Process.Start(new ProcessStartInfo("dotnet", ["build", Path.Combine(repo, "src", "App"), "-c", "Release", "-v", "quiet", "-nologo"])
            {
                RedirectStandardOutput = true,
            })!;
            // The output is read to its end before waiting for the exit; the other way round, a
            // full pipe could block the build while this process waits for it.
            string output = build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            if (build.ExitCode != 0 || !File.Exists(dll))
            {
                Console.Error.WriteLine(output);
                Console.Error.WriteLine("table: the game did not build");
                return null;
            }
        }
        notes.Add($"game: {dll} (built {File.GetLastWriteTimeUtc(dll):yyyy-MM-dd HH:mm} UTC)");
        return dll;
    }

    static bool Supports(string app, string option)
    {
        // Asks the game for its help text and looks for the option in it, so an older or different
        // build can still be measured without being passed an option it does not list.
        var p = Process.Start(new ProcessStartInfo("dotnet", [app, "--help"]) { RedirectStandardOutput = true })!;
        string help = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return help.Contains(option, StringComparison.Ordinal);
    }

    /// <summary>
    /// One launch of the game: the start-up trace up to the interactive menu, then
    /// <see cref="Settings.MenuFrames"/> menu frames between two frame marks (process CPU from
    /// /proc/PID/stat, frame times from the game's own frame stats), the peak resident memory, and a
    /// clean exit by closing its input. Null when the run failed (said on standard error).
    /// </summary>
    static MenuFigures? MenuRun(string app, Settings s, bool traced, int? lpThreads, bool uncapped, List<string> notes)
    {
        // Each launch gets its own empty data directory, so no run sees progress saved by another.
        // The finally block below removes it.
        var data = Directory.CreateTempSubdirectory("table-data-");
        // A player who signed in all week: no sign-in panel over the menu.
        if (!s.FirstStart)
            File.WriteAllText(Path.Combine(data.FullName, "prefs.json"),
                "{\"version\":1,\"values\":{\"" + Const.HasSignDays + "\":{\"type\":\"int\",\"value\":7}}}");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(app)!,
        };
        psi.ArgumentList.Add(app);
        foreach (var a in new[] { "--stdin-commands", "--data-dir", data.FullName, "--window", s.WindowSize }) psi.ArgumentList.Add(a);
        if (traced) psi.ArgumentList.Add("--startup-trace");
        if (uncapped) { psi.ArgumentList.Add("--fps"); psi.ArgumentList.Add("0"); }
        foreach (var a in s.AppArgs) psi.ArgumentList.Add(a);
        // Set only in the child's environment, so the other launches and this process keep their
        // own thread count.
        if (lpThreads is { } threads) psi.Environment["LP_NUM_THREADS"] = threads.ToString(Inv);

        // Carries output lines from the process's reader callbacks to this thread. A null line
        // marks the end of the output and completes the collection, which is how Wait tells a game
        // that has closed its output from one that is merely quiet.
        var lines = new BlockingCollection<string>();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); else lines.CompleteAdding(); };
        var errors = new ConcurrentQueue<string>();
        // Only about the first two error lines are kept, for the failure message, but the stream
        // is still read throughout so that the game cannot block on a full pipe.
        p.ErrorDataReceived += (_, e) => { if (e.Data != null && errors.Count < 2) errors.Enqueue(e.Data); };
        try
        {
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var f = new MenuFigures();
            // Started once and never reset, so the limits given to Wait count from the launch.
            // That is why later calls pass the elapsed time plus 30 to get 30 more seconds.
            var deadline = Stopwatch.StartNew();
            // Reads lines until one satisfies the test and returns it, or returns null when the
            // time is up or the output has ended. Lines that do not match are dropped, but
            // start-up trace lines among them are still recorded in f, which is how the
            // first-frame time is caught while waiting for a later phase.
            string? Wait(Func<string, bool> wanted, double seconds)
            {
                while (deadline.Elapsed.TotalSeconds < seconds)
                {
                    if (!lines.TryTake(out var line, 200))
                    {
                        if (lines.IsCompleted) return null;
                        continue;
                    }
                    if (Trace(line) is { } t)
                    {
                        if (t.phase == "first-frame") f.FirstFrameMs = t.ms;
                        if (t.phase == "menu-interactive") f.InteractiveMs = t.ms;
                    }
                    if (wanted(line)) return line;
                }
                return null;
            }
            // Asks the game for its frame number and waits for the reply: "frame 72" gives 72, and
            // -1 means no answer came. Replies are matched only by their prefix, so each question
            // must be answered before the next is asked.
            long Frame()
            {
                p.StandardInput.WriteLine("frame");
                var answer = Wait(l => l.StartsWith("frame ", StringComparison.Ordinal), deadline.Elapsed.TotalSeconds + 30);
                return answer == null ? -1 : long.Parse(answer.Split(' ')[1], Inv);
            }

            if (traced)
            {
                if (Wait(l => Trace(l)?.phase == "menu-interactive", 60) == null) return Failed("no menu-interactive trace line within 60 s");
                // CPU time counts from the start of the process, so the reading at this moment is
                // the cost of the whole launch, with no earlier reading to subtract.
                f.InteractiveCpuS = CpuSeconds(p.Id);
            }
            else
            {
                // No trace: the loading screen (19 frames) and 25 menu frames are over by frame 60.
                while (true)
                {
                    long n = Frame();
                    if (n < 0) return Failed("the game stopped answering before the menu");
                    if (n >= 60) break;
                    Thread.Sleep(100);
                }
            }

            // The frame stats start afresh here, so they hold the menu's frames only. Answers come
            // in the order asked: a build without "stats" answers only the frame.
            p.StandardInput.WriteLine("stats");
            // This reply marks the first frame of the measured stretch. The test below also
            // watches for a stats line on the way, which must come first if the build knows the
            // command.
            p.StandardInput.WriteLine("frame");
            bool hasStats = false;
            var firstAnswer = Wait(l =>
            {
                if (l.StartsWith("stats ", StringComparison.Ordinal)) hasStats = true;
                return l.StartsWith("frame ", StringComparison.Ordinal);
            }, deadline.Elapsed.TotalSeconds + 30);
            // Read as soon as the reply is in, so that the CPU reading and the first frame number
            // belong to nearly the same moment.
            double cpu0 = CpuSeconds(p.Id);
            if (firstAnswer == null) return Failed("the game stopped answering on the menu");
            long first = long.Parse(firstAnswer.Split(' ')[1], Inv);
            if (!hasStats) notes.Add("this build has no stdin 'stats': no frame percentiles");
            long last;
            while (true)
            {
                // The game is polled about ten times a second instead of constantly, since each
                // question costs the game some work that would count in its CPU figure. The
                // stretch can therefore run a little past MenuFrames.
                Thread.Sleep(100);
                last = Frame();
                if (last < 0) return Failed("the game stopped answering on the menu");
                if (last - first >= s.MenuFrames) break;
            }
            double cpu1 = CpuSeconds(p.Id);
            string? stats = null;
            if (hasStats)
            {
                p.StandardInput.WriteLine("stats");
                stats = Wait(l => l.StartsWith("stats ", StringComparison.Ordinal), deadline.Elapsed.TotalSeconds + 30);
            }
            // Read while the game is still running, as its /proc entry goes away with the process.
            f.PeakMiB = PeakMiB(p.Id);
            // Divides by the frames that really passed, not by the number asked for: 6.06 s of CPU
            // over 606 frames is 10 ms a frame.
            f.CpuMsPerFrame = (cpu1 - cpu0) * 1000 / (last - first);
            if (stats != null && FrameStatsLine(stats) is { } fs)
            {
                f.FrameMedianMs = fs.median;
                f.FrameP99Ms = fs.p99;
            }
            p.StandardInput.Close();   // the end of the input closes the game
            // A game that has not closed within 30 seconds is killed, but its figures are kept
            // because they were all taken before this point.
            if (!p.WaitForExit(30_000)) p.Kill();
            return f;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return Failed(e.Message);
        }
        finally
        {
            // Runs on every way out, including the early failure returns, so that no game is left
            // running behind the next measurement.
            if (!p.HasExited) p.Kill();
            try { data.Delete(recursive: true); } catch (IOException) { }
        }

        // Reports the failure on standard error and in the notes, then returns null so that
        // callers can return its result directly. The exit code and error lines are added only
        // when the game has already ended.
        MenuFigures? Failed(string why)
        {
            string exited = p.HasExited ? $"; the game exited with {p.ExitCode}: {string.Join(" / ", errors)}" : "";
            string msg = $"a window run failed ({(lpThreads is null ? "all threads" : $"LP_NUM_THREADS={lpThreads}")}): {why}{exited}";
            Console.Error.WriteLine($"table: {msg}");
            notes.Add(msg);
            return null;
        }
    }

    /// <summary>"startup-trace: 123.4 ms phase" → (123.4, "phase").</summary>
    static (double ms, string phase)? Trace(string line)
    {
        const string prefix = "startup-trace: ";
        if (!line.StartsWith(prefix, StringComparison.Ordinal)) return null;
        // The limit of three parts keeps a phase name with spaces whole. A line with fewer parts,
        // another unit or an unreadable number gives null and is treated as ordinary output.
        var parts = line[prefix.Length..].Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3 || parts[1] != "ms" || !double.TryParse(parts[0], NumberStyles.Float, Inv, out double ms)) return null;
        return (ms, parts[2]);
    }

    /// <summary>The frame median and p99 of a frame-stats line ("... frame median 12.34 ms p99 23.45 ms; ...").</summary>
    static (double median, double p99)? FrameStatsLine(string line)
    {
        int at = line.IndexOf("; frame median ", StringComparison.Ordinal);
        if (at < 0) return null;
        var parts = line[(at + "; frame median ".Length)..].Split(' ');
        // parts: "12.34" "ms" "p99" "23.45" "ms;" ...
        if (parts.Length < 4 || !double.TryParse(parts[0], NumberStyles.Float, Inv, out double median)
            || !double.TryParse(parts[3], NumberStyles.Float, Inv, out double p99)) return null;
        return (median, p99);
    }

    /// <summary>User plus system CPU of the whole process (every thread), from /proc/PID/stat.</summary>
    static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // Fields after the command name (which may hold spaces) start at state, field 3.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // The split begins at field 3, so field n sits at index n - 3: user time is index 11 and
        // system time index 12. With 250 and 50 ticks the result is 300 / 100 = 3.0 seconds.
        long utime = long.Parse(fields[14 - 3], Inv), stime = long.Parse(fields[15 - 3], Inv);
        return (utime + stime) / (double)ClockTicksPerSecond;
    }

    // sysconf(_SC_CLK_TCK) is 100 on every Linux this runs on.
    const int ClockTicksPerSecond = 100;

    /// <summary>
    /// The kernel gives this high-water mark in kB, so "VmHWM: 102400 kB" becomes 100 MiB. NaN is
    /// returned when the line is absent.
    /// </summary>
    static double PeakMiB(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], Inv) / 1024.0;
        return double.NaN;
    }

    // ---- the headless figures -----------------------------------------------------------------

    /// <summary>
    /// Bytes this thread allocates per frame on a line level: while the level waits for paths
    /// (<paramref name="waitFrames"/> frames after a warm-up), and while its hints are walked,
    /// from the release of the last path to the outcome.
    /// </summary>
    static (double wait, double walk) LineLevelAllocation(int level, int waitFrames)
    {
        // A first play takes JIT compilation and picture loading out of the figures.
        LinePlay.Play(level);
        PlatUtils.Configure(PlatUtils.RunTarget.Editor);
        using var prefs = PrefsStore.UseForThisThread(PrefsStore.InMemory());
        var host = new HeadlessHost(new Scene("alloc-table"));
        MainScene.Build(host.Scene, new GameSettings { language = Language.English });
        host.Step(20);
        var screen = ObjectPaths.Resolve(host.Scene, "Root/UICanvas")!.GetComponent<UIManager>()!.gameUI!;
        var overs = new List<bool>();
        // Subscribed before the level opens so that no outcome can be missed; the walking loop
        // below ends on the first entry in the list.
        screen.GameOverCalled += overs.Add;
        LineDriving.OpenLevel(host, level);
        host.Step(60);

        // The counter covers only this thread's allocations and never goes down when garbage is
        // collected, so a plain difference gives the bytes allocated in between.
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        host.Step(waitFrames);
        double wait = (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)waitFrames;

        var hints = screen.levObj?.transform.Find("teachLines")?.gameObject.GetComponentsInChildren<TeachLine>(true) ?? [];
        foreach (var hint in hints) LineDriving.Draw(host, hint.points);
        // Taken after the hints are drawn, which keeps the cost of the pointer input out of the
        // walking figure.
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        int walked = 0;
        // The cap of 2,400 frames ends the loop for a level that never reports an outcome; the
        // figure is then the average over all of those frames.
        while (overs.Count == 0 && walked < 40 * 60)
        {
            host.RunFrame();
            walked++;
        }
        // An outcome that arrived during the drawing leaves no frames to divide by, hence NaN.
        double walk = walked == 0 ? double.NaN : (GC.GetAllocatedBytesForCurrentThread() - a1) / (double)walked;
        return (wait, walk);
    }

    /// <summary>The main menu's frame as drawn (recorded, headless): the area of every triangle on the
    /// picture in whole design pictures, and the largest layers by texture in the notes.</summary>
    static double MenuFill(List<string> notes)
    {
        PlatUtils.Configure(PlatUtils.RunTarget.Editor);
        var store = PrefsStore.InMemory();
        store.SetInt(Const.HasSignDays, 7);
        using var prefs = PrefsStore.UseForThisThread(store);
        var rec = new RecordingRenderContext();
        var host = new HeadlessHost(new Scene("fill-table")) { RenderContext = rec };
        MainScene.Build(host.Scene, new GameSettings { language = Language.English });
        host.Step(120);
        var size = rec.DesignSize;
        var byTexture = new Dictionary<string, double>();
        double total = 0;
        foreach (var call in rec.Triangles)
        {
            double area = 0;
            // Every three vertices form one triangle, and one or two left over at the end are
            // ignored.
            for (int i = 0; i + 2 < call.Vertices.Length; i += 3)
            {
                // Clamping pulls each corner back to the picture's edge, so a triangle lying
                // wholly beyond one side collapses to a line and adds no area.
                var a = Vector2.Clamp(call.Vertices[i].position, Vector2.Zero, size);
                var b = Vector2.Clamp(call.Vertices[i + 1].position, Vector2.Zero, size);
                var c = Vector2.Clamp(call.Vertices[i + 2].position, Vector2.Zero, size);
                // Half the cross product of two edges, made positive because the sign depends on
                // the winding. Corners (0,0), (10,0) and (0,10) give 100 / 2 = 50.
                area += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
            }
            string name = call.Texture?.resourcePath ?? "(plain colour)";
            byTexture[name] = byTexture.GetValueOrDefault(name) + area;
            total += area;
        }
        double picture = size.X * size.Y;
        var top = byTexture.OrderByDescending(kv => kv.Value).Take(6).Select(kv => string.Create(Inv, $"{kv.Key} {kv.Value / picture:0.00}"));
        notes.Add(string.Create(Inv, $"menu fill by texture (whole pictures): {string.Join(", ", top)}; {rec.Triangles.Count()} triangle calls, {rec.Texts.Count()} texts"));
        // A result of 2.5 means the triangles together cover the picture's area two and a half
        // times.
        return total / picture;
    }

    /// <summary>Every shipped line level played through its hints, once a round: simulated seconds per
    /// wall second, and bytes allocated per frame over the whole plays, one pair per round.</summary>
    static List<(double speed, double bytesPerFrame)> PlayAll(int rounds)
    {
        var levels = LinePlay.ShippedLevels();
        var figures = new List<(double, double)>();
        // With no levels there would be no frames to divide by; the empty list makes both play-all
        // rows print n/a.
        if (levels.Count == 0) return figures;
        foreach (int level in levels) LinePlay.Play(level);   // warm-up round
        for (int round = 0; round < rounds; round++)
        {
            long frames = 0;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            foreach (int level in levels) frames += LinePlay.Play(level).frames;
            clock.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            // Simulated time is the frame count times the fixed frame length. A round that
            // simulates 1,000 seconds in half a second of wall time scores 2,000×.
            figures.Add((frames * (double)HeadlessHost.FrameSeconds / clock.Elapsed.TotalSeconds, allocated / (double)frames));
        }
        return figures;
    }

    // ---- printing -----------------------------------------------------------------------------

    static void Print(List<Row> rows, Settings s, List<string> notes)
    {
        Console.WriteLine();
        Console.WriteLine(string.Create(Inv, $"window {s.WindowSize}{(s.FirstStart ? " (first start: sign-in panel over the menu)" : "")}, {s.Runs} window run(s) of each kind, {s.PlayRounds} headless play round(s); {Environment.ProcessorCount} cores; {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC"));
        Console.WriteLine();
        Console.WriteLine("| measure | min | median | goal | met |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var r in rows)
        {
            if (r.Values.Count == 0)
            {
                Console.WriteLine($"| {r.Measure} | n/a | n/a | {r.Goal} | |");
                continue;
            }
            var sorted = r.Values.OrderBy(v => v).ToList();
            // An even count takes the mean of the two middle values: 1, 2, 4, 10 gives 3, while 1,
            // 2, 4 gives 2.
            double min = sorted[0], median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
            // "met" judges the median, the figure a quiet machine should reach every time.
            string met = r.Met == null ? "" : r.Met(median) ? "yes" : "no";
            Console.WriteLine($"| {r.Measure} | {Format(min, r.Unit)} | {Format(median, r.Unit)} | {r.Goal} | {met} |");
        }
        Console.WriteLine();
        // Several runs can add the same note, so repeats are printed once.
        foreach (var n in notes.Distinct()) Console.WriteLine($"- {n}");
    }

    /// <summary>
    /// The unit text is also the key that picks the number of decimals, so a row's unit must match
    /// one of these strings exactly; any other unit falls through to at most three decimals.
    /// </summary>
    static string Format(double v, string unit) => unit switch
    {
        "s wall" or "s CPU" => string.Create(Inv, $"{v:0.00} {unit}"),
        "ms" => string.Create(Inv, $"{v:0.0} ms"),
        "MiB" => string.Create(Inv, $"{v:0} MiB"),
        "B" => string.Create(Inv, $"{v:0} B"),
        "× real time" => string.Create(Inv, $"{v:0}×"),
        "×" => string.Create(Inv, $"{v:0.00}×"),
        _ => string.Create(Inv, $"{v:0.###} {unit}"),
    };
}
