namespace Engine;

/// <summary>The C library the program's native calls go to.</summary>
public static class CLibrary
{
    // NOTE: the library's own file name: a bare "libc" is first looked for as libc.so (a linker script) and then as
    // liblibc.so in four folders, each a failed load, before and while the window opens.
    public const string Name = "libc.so.6";
}
