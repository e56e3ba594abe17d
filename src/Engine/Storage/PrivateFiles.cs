using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace PottyPaths.Engine;

/// <summary>
/// Files only the player may read: the data folder is made 0700 and the files in it 0600 when
/// they are created, while a mode the player set on an existing file is kept. Modes are a Unix
/// matter; on Windows the per-user folder is already private and these are plain file calls.
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [UnsupportedOSPlatformGuard("windows")]
    static bool HasModes => !OperatingSystem.IsWindows();

    /// <summary>
    /// Creates <paramref name="folder"/> 0700 if it is missing (its parents the usual way, they are
    /// not ours). An existing folder keeps its mode. Throws as <see cref="Directory.CreateDirectory(string)"/>.
    /// </summary>
    public static void CreateFolder(string folder)
    {
        string full = Path.GetFullPath(folder);
        if (Directory.Exists(full)) return;
        if (!HasModes)
        {
            Directory.CreateDirectory(full);
            return;
        }
        string? parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(full));
        if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
        Directory.CreateDirectory(full, FolderMode);
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it 0600 when missing (the log file).
    /// Others may read and write it meanwhile, as a log viewer or a second instance would.
    /// </summary>
    public static FileStream OpenAppend(string path) =>
        new(path, Options(System.IO.FileMode.Append, FileAccess.Write, FileShare.ReadWrite, FileMode));

    /// <summary>
    /// Creates (or truncates) <paramref name="path"/> for writing with exactly <paramref name="mode"/>,
    /// whatever the umask says, so that a copy can carry on the mode of the file it replaces.
    /// </summary>
    public static FileStream Create(string path, UnixFileMode mode = FileMode, bool mustBeNew = false)
    {
        var fs = new FileStream(path, Options(mustBeNew ? System.IO.FileMode.CreateNew : System.IO.FileMode.Create,
            FileAccess.Write, FileShare.None, mode));
        if (HasModes)
        {
            try { File.SetUnixFileMode(fs.SafeFileHandle, mode); }
            catch { fs.Dispose(); throw; }
        }
        return fs;
    }

    /// <summary>The mode of an existing file, or 0600 when it has none to give (missing, Windows, unreadable).</summary>
    public static UnixFileMode ModeOf(string path)
    {
        if (!HasModes) return FileMode;
        try { return File.Exists(path) ? File.GetUnixFileMode(path) : FileMode; }
        catch (Exception) { return FileMode; }
    }

    /// <summary>Makes an existing file 0600; false (nothing thrown) where that cannot be done.</summary>
    public static bool MakePrivate(string path)
    {
        if (!HasModes) return true;
        try
        {
            File.SetUnixFileMode(path, FileMode);
            return true;
        }
        catch (Exception) { return false; }
    }

    static FileStreamOptions Options(System.IO.FileMode mode, FileAccess access, FileShare share, UnixFileMode unixMode)
    {
        var o = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (HasModes) o.UnixCreateMode = unixMode;
        return o;
    }

    /// <summary>
    /// Flushes a folder's entries to the disk, so that a rename just made in it survives a power
    /// cut. Linux and macOS: the folder is opened read-only and fsync'ed. Elsewhere, or on a file
    /// system that does not sync folders, nothing happens. Answers false only when a sync that
    /// should work failed; never throws.
    /// </summary>
    public static bool SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return true;
        try
        {
            // EINVAL and ENOTSUP/EOPNOTSUPP: this file system does not sync folders.
            return SyncFolderErrno(folder) is 0 or 22 or 95 or 45 or 102;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>The libc part of <see cref="SyncFolder"/>: 0, or the errno of the open or fsync that failed.</summary>
    internal static int SyncFolderErrno(string folder)
    {
        // .NET will not open a folder as a file, hence the calls into libc.
        int fd = Native.open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return Marshal.GetLastPInvokeError();
        try { return Native.fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError(); }
        finally { Native.close(fd); }
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
