using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The C library's heap (glibc's), as the program's native parts use it: Mesa, Raylib, the sound libraries, the font atlas.</summary>
public static class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int LargeBlock = 160 * 1024;

    /// <summary>
    /// Keeps large blocks in mappings of their own, so that freeing one gives its memory back. glibc raises that
    /// threshold each time such a block is freed (the atlas's old textures, say), after which blocks of that size come
    /// from the heap and stay resident once freed: fixing it holds about 1 MiB less. It is fixed a little over glibc's
    /// usual 128 KiB because Mesa's software driver allocates and frees a 143 KiB block over a hundred times as the
    /// window opens, and a mapping of its own each time made the window open some milliseconds later. Call it first
    /// thing, before the native parts allocate.
    /// </summary>
    public static void KeepLargeBlocksMapped() => Call(() => SetOption(MmapThreshold, LargeBlock));

    /// <summary>Gives the free pages in every thread's arena back to the system, which temporary native buffers leave behind.</summary>
    public static void ReleaseFreePages() => Call(() => Trim(0));

    private static void Call(Func<int> call)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = call();
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library: its own rules hold.
        }
    }

    [DllImport(CLibrary.Name, EntryPoint = "mallopt")]
    private static extern int SetOption(int option, int value);

    [DllImport(CLibrary.Name, EntryPoint = "malloc_trim")]
    private static extern int Trim(nuint pad);
}
