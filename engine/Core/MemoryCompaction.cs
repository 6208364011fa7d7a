namespace Engine;

/// <summary>Gives back, once a burst of work is over, the room its garbage left behind.</summary>
public static class MemoryCompaction
{
    /// <summary>
    /// A full, compacting collection that returns the managed heap's grown room, then the C heap's free pages. Blocks
    /// for a few milliseconds, so call it off the main thread.
    /// </summary>
    public static void Compact()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.ReleaseFreePages();
    }
}
