namespace PottyPaths.Engine;

/// <summary>
/// The few places where tests step into the store's file handling: reading the file, the clock
/// that names set-aside files, and the flush of the folder after the rename.
/// </summary>
internal sealed class PrefsFileHooks
{
    public static readonly PrefsFileHooks Real = new();

    public Func<string, byte[]> ReadAllBytes { get; init; } = File.ReadAllBytes;
    public Func<DateTime> Now { get; init; } = () => DateTime.Now;
    public Func<string, bool> SyncFolder { get; init; } = PrivateFiles.SyncFolder;
}
