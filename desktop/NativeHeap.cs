using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>The C library's heap, as the program's native parts (Mesa, Raylib, the sound libraries, the font atlas) use it.</summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int LargeBlock = 128 * 1024;

    /// <summary>
    /// Keeps large blocks in mappings of their own, so that freeing one gives its memory back. glibc raises that
    /// threshold each time such a block is freed (the atlas's old textures, say), after which blocks of that size come
    /// from the heap and stay resident once freed: fixing it at the usual 128 KiB holds about 1 MiB less.
    /// </summary>
    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetOption(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library: its own rules hold.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
