using System.Runtime.InteropServices;

namespace PottyPaths.Engine;

/// <summary>Where the game keeps the player's files (preferences, log).</summary>
public static class DataFolder
{
    public const string LinuxName = "potty-paths";
    public const string DesktopName = "PottyPaths";

    /// <summary>
    /// <paramref name="overrideDir"/> (the app's <c>--data-dir</c>) when given, else the usual
    /// per-user folder of this system; created (0700) if missing. Throws <see cref="IOException"/> with
    /// the folder named when it cannot be created (the host reports it and stops).
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, CurrentOs(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideDir, OSPlatform os, Func<string, string?> env, string home)
    {
        string folder = string.IsNullOrWhiteSpace(overrideDir) ? Default(os, env, home) : overrideDir;
        try
        {
            folder = Path.GetFullPath(folder);
            PrivateFiles.CreateFolder(folder);
            return folder;
        }
        catch (Exception e)
        {
            throw new IOException($"Cannot create the data folder '{folder}': {e.Message}", e);
        }
    }

    internal static string Default(OSPlatform os, Func<string, string?> env, string home)
    {
        if (os == OSPlatform.Windows)
        {
            string? appData = env("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
            return Path.Combine(appData, DesktopName);
        }
        if (os == OSPlatform.OSX)
            return Path.Combine(home, "Library", "Application Support", DesktopName);
        // The base directory rules say a relative XDG_DATA_HOME is to be ignored.
        string? xdg = env("XDG_DATA_HOME");
        string dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, LinuxName);
    }

    static OSPlatform CurrentOs() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}
