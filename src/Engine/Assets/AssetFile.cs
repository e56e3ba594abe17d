using Microsoft.Win32.SafeHandles;

namespace PottyPaths.Engine;

/// <summary>
/// The one way an asset file is opened. Checking a path and then opening it are two steps a swapped
/// symbolic link can slip between, so the file is opened first and the check is made on what the
/// handle really points at: on Linux the kernel's own name for the open file (/proc/self/fd/N),
/// elsewhere the path resolved again after the open. A file that lies outside its assets folder is
/// closed unread and refused with <see cref="AssetRefusedException"/>.
/// </summary>
internal static class AssetFile
{
    /// <summary>
    /// Opens <paramref name="file"/> for reading, confined to <paramref name="root"/> (a folder; its links
    /// are followed). Without a root, the assets folder that holds the file: the current store's, or
    /// any store's whose folder contains it; a file in none of them is refused.
    /// </summary>
    public static FileStream OpenRead(string file, string? root = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        var full = Path.GetFullPath(file);
        var realRoot = root != null ? AssetPath.RealDirectory(root) : AssetStore.RealRootFor(full)
            ?? throw new AssetRefusedException($"{full} is not inside an assets folder");
        var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096);
        try
        {
            var real = OpenedPath(stream.SafeFileHandle, full);
            if (real == null || !AssetPath.IsInside(realRoot, real))
                throw new AssetRefusedException($"{full} leads out of the assets folder through a symbolic link");
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The root to confine a file to when the caller may also read files that no assets folder holds
    /// (tools, tests): null (its assets folder) when one holds it, else the file's own folder.
    /// </summary>
    public static string? StoreOrOwnFolder(string file)
    {
        var full = Path.GetFullPath(file);
        return AssetStore.RealRootFor(full) != null ? null : Path.GetDirectoryName(full);
    }

    public static byte[] ReadAllBytes(string file, string? root = null)
    {
        using var stream = OpenRead(file, root);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>The file's bytes, or null when there is no such file (a refused file still throws).</summary>
    public static byte[]? ReadIfPresent(string file, string? root = null)
    {
        try
        {
            return ReadAllBytes(file, root);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the file opens inside its assets folder (it is opened and closed again).</summary>
    public static bool CanOpen(string file, string? root = null)
    {
        try
        {
            using var _ = OpenRead(file, root);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Where an open handle really points. Null when that cannot be told.</summary>
    static string? OpenedPath(SafeFileHandle handle, string openedAs)
    {
        if (OperatingSystem.IsLinux())
        {
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                var fd = handle.DangerousGetHandle().ToInt64();
                return new FileInfo($"/proc/self/fd/{fd}").LinkTarget;
            }
            catch (IOException)
            {
                return null;
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
        }
        // No kernel name for a handle here: resolve the opened path once more, after the open.
        var root = Path.GetPathRoot(openedAs) ?? "/";
        return AssetPath.Resolve(root, openedAs[root.Length..].Split('/', '\\'));
    }
}

/// <summary>An asset file that lies outside its assets folder; nothing of it was read.</summary>
internal sealed class AssetRefusedException(string message) : IOException(message);
