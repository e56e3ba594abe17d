using System.Text.RegularExpressions;
using PottyPaths.Smoke.Tests;

namespace PottyPaths.EndToEnd.Tests;

/// <summary>One headless run of the real built game with a scenario, its data folder kept for a later run.</summary>
public sealed class GameRun
{
    public required AppProcess.Result Process { get; init; }
    public required string Log { get; init; }

    /// <summary>The URLs the service library asked for, in the order it sent them.</summary>
    public IReadOnlyList<string> RequestedUrls =>
        Regex.Matches(Log, @"\[MwCommon\]:GetRequest #url=(\S+)$", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();

    /// <summary>The value of "m" of each request, in order: "login", "gconfig", "rlevel"...</summary>
    public IReadOnlyList<string> Methods =>
        RequestedUrls.Select(u => Regex.Match(u, @"[?&]m=([a-z0-9]+)").Groups[1].Value).ToList();

    public bool Logged(string text) => Log.Contains(text, StringComparison.Ordinal);

    public override string ToString() => Process + "\n--- log (last 6000 characters)\n" + (Log.Length > 6000 ? Log[^6000..] : Log);

    /// <summary>Writes the scenario beside the data folder and plays it headless; the data folder stays for the next run.</summary>
    public static GameRun Headless(string dataDir, string scenarioJson, params string[] options)
    {
        Directory.CreateDirectory(dataDir);
        string scenario = Path.Combine(Path.GetDirectoryName(dataDir.TrimEnd('/'))!, Path.GetFileName(dataDir.TrimEnd('/')) + "-" + Guid.NewGuid().ToString("N")[..8] + ".json");
        File.WriteAllText(scenario, scenarioJson);
        var args = new List<string> { "--headless", "--scenario", scenario, "--data-dir", dataDir, "--lang", "en" };
        args.AddRange(options);
        // The log file is kept from run to run: only what this run wrote counts.
        string logFile = Path.Combine(dataDir, "potty-paths.log");
        string before = File.Exists(logFile) ? File.ReadAllText(logFile) : "";
        var result = AppProcess.Run(null, args.ToArray());
        string after = File.Exists(logFile) ? File.ReadAllText(logFile) : "";
        return new GameRun { Process = result, Log = after.StartsWith(before, StringComparison.Ordinal) ? after[before.Length..] : after };
    }

    /// <summary>Steps that wait (in real time) until the service library says it is ready.</summary>
    public const string UntilReady =
        """{ "waitUntil": { "object": "MwUtils", "component": "MwUtils", "member": "commonIsInit", "equals": true }, "maxSeconds": 45 }""";

    public static string Scenario(string name, string prefsJson, params string[] steps) =>
        $$"""{ "name": "{{name}}", "scene": "main", "prefs": {{prefsJson}}, "steps": [ {{string.Join(",\n", steps)}} ] }""";
}
