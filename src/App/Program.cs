/*
 * Starts the game: turns the command line into a platform, settings and registered scenes, then
 * plays without a window through HeadlessRun or in one through RunWindow. Main sets PlatUtils
 * before PlatformSetup, which reads it, and registers the scenes before either kind of run loads
 * one by name. RunWindow opens the data folder and preferences before the host, ties saving to the
 * host's events, then plays a scenario or the ordinary loop. The value returned is the exit code:
 * 0 for success, 1 for a failed run, 2 for bad options, an unknown scene or an unreadable
 * scenario.
 */
using PottyPaths.Engine;
using PottyPaths.Engine.Raylib;
using PottyPaths.Game;

namespace PottyPaths.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything else, so the runtime's start and the option parsing show in the trace.
        if (Array.IndexOf(args, "--startup-trace") >= 0)
        {
            StartupTrace.Start();
            StartupTrace.Mark("main");
        }
        // Has to come before the first picture is decoded and freed, since that is when glibc
        // would raise its threshold.
        MallocTuning.KeepLargeBlocksMapped();
        var options = AppOptions.Parse(WithScenarioOptions(args), out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"PottyPaths: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        PlatUtils.Configure(options.Platform switch
        {
            "android" => PlatUtils.RunTarget.Android,
            "wechat" => PlatUtils.RunTarget.Wechat,
            _ => PlatUtils.RunTarget.Editor,
        });
        PlatformSetup.Install(options);
        var settings = GameSettings.LoadShipped();
        // A null option leaves the shipped setting as it is. The overrides come before
        // RegisterAll, which is handed these settings.
        if (options.Language != null) settings.language = options.Language == "zh" ? Language.Chinese : Language.English;
        if (options.Ads != null) settings.openAd = options.Ads.Value;
        if (options.LogUI != null) settings.openLogUI = options.LogUI.Value;
        SceneCatalog.RegisterAll(settings, options.Sprites);

        if (options.Headless)
            return HeadlessRun.Run(options.ScenarioPath!, options.Scene, options.DataDir);

        // Checked here so that a mistyped name ends with a list of the known ones before a window
        // opens. Headless runs have already returned; they report an unknown scene themselves,
        // also with 2.
        if (!SceneCatalog.Knows(options.Scene))
        {
            Console.Error.WriteLine($"PottyPaths: no scene named '{options.Scene}' (known: {string.Join(", ", SceneCatalog.Names)}).");
            return 2;
        }
        return RunWindow(options);
    }

    /// <summary>A scenario's own "options" come before the command line's, so the command line wins.</summary>
    static string[] WithScenarioOptions(string[] args)
    {
        // If the file lists "--platform android" and the command line says "--platform wechat",
        // the joined array has android first and wechat later, so wechat holds. Without a file
        // name after the flag, the arguments go on unchanged.
        int i = Array.IndexOf(args, "--scenario");
        if (i < 0 || i + 1 >= args.Length) return args;
        try { return Scenario.Load(args[i + 1]).Options.Concat(args).ToArray(); }
        // A broken file is reported by the run itself, with its exit code.
        catch (ScenarioFormatException) { return args; }
    }

    static int RunWindow(AppOptions options)
    {
        Scenario? scenario = null;
        if (options.ScenarioPath != null)
        {
            try { scenario = Scenario.Load(options.ScenarioPath); }
            catch (ScenarioFormatException e)
            {
                Console.Error.WriteLine($"scenario: {e.Message}");
                return 2;
            }
        }

        // A scenario without a data folder gets a new temporary one; in ordinary play null stands
        // for the usual folder.
        var dataOverride = scenario != null ? RunData.ScenarioFolder(options.DataDir) : options.DataDir;
        if (!RunData.TryOpen(dataOverride, out var dataDir, out var logFile)) return 1;
        // Declared ahead of the host, so the log closes after it, and also on the early return
        // below.
        using var _ = logFile;
        var prefs = PrefsStore.Open(dataDir);
        PrefsStore.SetCurrent(prefs);
        if (scenario != null) HeadlessRun.ApplyPrefs(scenario, prefs);

        StartupTrace.Mark("options-read");
        RaylibHost host;
        try
        {
            host = new RaylibHost(new RaylibHostOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                Fullscreen = options.Fullscreen,
                Hidden = options.Hidden,
                TargetFps = options.Fps,
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"PottyPaths: {e.Message}");
            return 1;
        }

        int status = 0;
        using (host)
        {
            var scene = new Scene(options.Scene);
            // Work finished on other threads (log lines, later the network) comes back to this scene's frames.
            MainThread.Default = scene.MainThread;
            if (host.Audio != null) scene.Audio.Use(host.Audio);
            // Progress is written at the end of any frame that changed it, and once more at exit.
            host.AfterFrame += () => { if (prefs.HasPendingChanges) prefs.Save(); };
            host.Closing += () => prefs.Save();
            // A scenario's own scene wins over the option. Loading comes after the preferences,
            // main thread, audio and save hooks are in place, so objects made by the scene can
            // already use them.
            scene.LoadSceneNow(scenario?.SceneName ?? options.Scene);
            StartupTrace.Mark("scene-built");

            if (options.StartupTrace) TraceMenuInteractive(host);
            if (scenario != null)
                status = RunScenarioInWindow(scenario, host, scene, prefs);
            else
            {
                // With Frames at 60, the request is made when FramesRendered is 59, just ahead of
                // the last counted frame.
                if (options.WindowScreenshotPath is { } windowShot)
                    host.BeforeFrame += () => { if (host.FramesRendered == options.Frames - 1) host.RequestWindowScreenshot(windowShot); };
                if (options.StdinCommands) StdinCommands.Attach(host, Console.In, Console.Out);
                host.Run(scene, options.ScreenshotPath != null ? options.Frames : 0);
                // Taken after the loop but inside the using block, while the host still exists; a
                // picture that cannot be saved turns the exit code to 1.
                if (options.ScreenshotPath != null && !host.SaveScreenshot(options.ScreenshotPath)) status = 1;
            }
            prefs.Save();
            // The window is closing; a report still on its way gets a moment to arrive.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (WebRequest.InFlight > 0 && waited.Elapsed < HeadlessRun.RequestGrace) Thread.Sleep(10);
            if (options.FrameStats) Console.WriteLine(host.Stats.Summary());
        }
        return status;
    }

    /// <summary>The menu counts as interactive once the loading screen finished and it has been drawn 25 times.</summary>
    static void TraceMenuInteractive(RaylibHost host)
    {
        const int MenuFrames = 25;
        // -1 means the loading screen has not finished yet. If it finishes with 40 frames
        // rendered, the mark falls before the next frame once 65 have been rendered.
        long menuFrom = -1;
        bool marked = false;
        host.AfterFrame += () =>
        {
            if (menuFrom < 0 && StartupTrace.Active?.Has(LoadingUI.FinishedPhase) == true) menuFrom = host.FramesRendered;
        };
        host.BeforeFrame += () =>
        {
            // Marked once; the trace's lock is not taken again every frame after that.
            if (marked || menuFrom < 0 || host.FramesRendered - menuFrom < MenuFrames) return;
            StartupTrace.Mark("menu-interactive");
            marked = true;
        };
    }

    static int RunScenarioInWindow(Scenario scenario, RaylibHost host, Scene scene, PrefsStore prefs)
    {
        // Keeps the real mouse and keyboard from mixing with the scenario's scripted input.
        host.TakeRealInput = false;
        // Set before the run, because conditions in the steps look up saved values through it.
        ScenarioCondition.PrefReader = key => HeadlessRun.ReadPref(prefs, key);
        Console.WriteLine($"scenario: {scenario.Name} ({scenario.Steps.Count} steps, in the window)");
        var result = ScenarioRunner.Run(scenario, new WindowGameHost(host, scene), Console.Out);
        foreach (var f in result.Failures) Console.WriteLine($"FAILED {f}");
        Console.WriteLine(result.Summary);
        return result.Passed ? 0 : 1;
    }
}
