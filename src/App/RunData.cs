using System.Diagnostics.CodeAnalysis;
using PottyPaths.Engine;

namespace PottyPaths.App;

/// <summary>The data folder of a run and its log file, set up alike for the window and for headless runs.</summary>
public static class RunData
{
    public const string LogFileName = "potty-paths.log";

    /// <summary>A scripted run never touches the player's own saves unless told where to keep them.</summary>
    public static string ScenarioFolder(string? dataDir) =>
        dataDir ?? Path.Combine(Path.GetTempPath(), "potty-paths-scenario-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>
    /// Resolves the folder (<c>--data-dir</c> or the usual one) and opens the log there. When the folder
    /// cannot be made or written, prints why and returns false: the caller exits with 1 rather than
    /// play a game whose progress could not be kept. <paramref name="log"/> is null when only the log file failed.
    /// </summary>
    public static bool TryOpen(string? overrideDir, [NotNullWhen(true)] out string? folder, out IDisposable? log)
    {
        log = null;
        try { folder = DataFolder.Resolve(overrideDir); }
        catch (IOException e)
        {
            folder = null;
            Console.Error.WriteLine($"PottyPaths: {e.Message}");
            return false;
        }

        string logPath = Path.Combine(folder, LogFileName);
        try { log = Log.AddFileSink(logPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!CanWriteIn(folder, out var why))
            {
                Console.Error.WriteLine($"PottyPaths: cannot write in the data folder '{folder}': {why}");
                folder = null;
                return false;
            }
            // Only the log file itself is unusable: the saves still work, so play on with the console log.
            Log.Warn($"cannot open the log file {logPath} ({e.Message}); logging to the console only.");
        }
        return true;
    }

    static bool CanWriteIn(string folder, out string why)
    {
        string probe = Path.Combine(folder, $".write-test-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }
}
