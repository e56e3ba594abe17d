using PottyPaths.Engine;

namespace PottyPaths.App;

/// <summary>
/// `--headless --scenario FILE`: plays a scenario without a window. Saves go to a fresh temporary
/// folder unless `--data-dir` names one, so a scenario never touches the player's progress.
/// The log goes to potty-paths.log in that folder, as in the window.
/// Exit codes: 0 passed, 1 an expectation failed or the data folder is unusable, 2 the scenario
/// could not be read or started.
/// </summary>
public static class HeadlessRun
{
    public static int Run(string scenarioFile, string? sceneOverride, string? dataDir)
    {
        Scenario scenario;
        try { scenario = Scenario.Load(scenarioFile); }
        catch (ScenarioFormatException e)
        {
            Console.Error.WriteLine($"scenario: {e.Message}");
            return 2;
        }

        if (!RunData.TryOpen(RunData.ScenarioFolder(dataDir), out var folder, out var logFile)) return 1;
        using (logFile) return Play(scenario, sceneOverride, folder);
    }

    static int Play(Scenario scenario, string? sceneOverride, string folder)
    {
        var store = PrefsStore.Open(folder);
        PrefsStore.SetCurrent(store);
        ApplyPrefs(scenario, store);
        ScenarioCondition.PrefReader = key => ReadPref(store, key);

        var host = new HeadlessHost(new Scene("headless"));
        MainThread.Default = host.Scene.MainThread;
        host.AfterFrame += () => { if (store.HasPendingChanges) store.Save(); };
        var sceneName = scenario.SceneName ?? sceneOverride ?? SceneCatalog.DefaultScene;
        try { host.Scene.LoadSceneNow(sceneName); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"scenario {scenario.Name}: {e.Message}");
            return 2;
        }

        Console.WriteLine($"scenario: {scenario.Name} ({scenario.Steps.Count} steps, scene {sceneName})");
        var result = ScenarioRunner.Run(scenario, host, Console.Out);
        LetRequestsEnd(host);
        store.Save();
        foreach (var f in result.Failures) Console.WriteLine($"FAILED {f}");
        Console.WriteLine(result.Summary);
        return result.Passed ? 0 : 1;
    }

    /// <summary>
    /// A report sent in the last frames (a level's result) still reaches the service: frames run on
    /// for up to a few seconds while transfers are in flight, so their answers are logged too.
    /// </summary>
    static void LetRequestsEnd(HeadlessHost host)
    {
        if (WebRequest.InFlight == 0) return;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (WebRequest.InFlight > 0 && waited.Elapsed < RequestGrace)
        {
            host.RunFrame();
            Thread.Sleep(1);
        }
        // One more frame hands the last answers to their callbacks.
        host.RunFrame();
    }

    internal static readonly TimeSpan RequestGrace = TimeSpan.FromSeconds(3);

    internal static void ApplyPrefs(Scenario scenario, PrefsStore store)
    {
        foreach (var (key, value) in scenario.Prefs)
        {
            switch (value.ValueKind)
            {
                case System.Text.Json.JsonValueKind.Number when value.TryGetInt32(out int i) && !value.GetRawText().Contains('.'):
                    store.SetInt(key, i); break;
                case System.Text.Json.JsonValueKind.Number:
                    store.SetFloat(key, value.GetSingle()); break;
                case System.Text.Json.JsonValueKind.String:
                    store.SetString(key, value.GetString() ?? ""); break;
                default:
                    Log.Warn($"scenario: pref '{key}' has a value that is not a number or text; skipped"); break;
            }
        }
    }

    internal static object? ReadPref(PrefsStore store, string key)
    {
        if (!store.HasKey(key)) return null;
        // The store keeps types; ask for each in turn.
        const int noInt = int.MinValue + 7;
        int i = store.GetInt(key, noInt);
        if (i != noInt) return i;
        float f = store.GetFloat(key, float.NaN);
        if (!float.IsNaN(f)) return f;
        return store.GetString(key, "");
    }
}
