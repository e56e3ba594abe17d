namespace PottyPaths.Engine;

/// <summary>
/// The few places where tests step into the store's file handling: reading the file, the clock
/// that names set-aside files, and the moment between writing the temporary file and renaming it.
/// </summary>
internal sealed class PrefsFileHooks
{
    public static readonly PrefsFileHooks Real = new();

    public Func<string, byte[]> ReadAllBytes { get; init; } = File.ReadAllBytes;
    public Func<DateTime> Now { get; init; } = () => DateTime.Now;
}
