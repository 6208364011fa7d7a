using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Gives back, once a burst of work is over, the room its garbage left behind.</summary>
public static class MemoryCompaction
{
    /// <summary>
    /// A full, compacting collection that returns the managed heap's grown room, then the C heap's free pages (on
    /// glibc), which the native parts' temporary buffers leave in each thread's arena. Blocks for a few milliseconds,
    /// so call it off the main thread.
    /// </summary>
    public static void Compact()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = TrimNativeHeap(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library: it keeps its own free pages.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int TrimNativeHeap(nuint pad);
}
