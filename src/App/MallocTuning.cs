using System.Runtime.InteropServices;

namespace PottyPaths.App;

/// <summary>
/// glibc raises its threshold for giving large blocks their own mapping each time such a block is
/// freed; after the first decoded picture is freed, later ones come from the heap and their memory
/// stays with the process once freed (about 17 MiB more resident at the menu, 40 MiB in a level).
/// A fixed threshold keeps every large block (decoded pictures, glyph images) mapped on its own,
/// so freeing it gives the memory back at once.
/// </summary>
internal static class MallocTuning
{
    const int M_MMAP_THRESHOLD = -3;
    const int ThresholdBytes = 128 * 1024; // glibc's own starting value

    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    static extern int mallopt(int param, int value);

    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Another C library (musl) has no mallopt: nothing to tune there.
        try { mallopt(M_MMAP_THRESHOLD, ThresholdBytes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
