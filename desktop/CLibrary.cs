namespace Engine.Desktop;

/// <summary>The C library the native calls of the desktop go to.</summary>
internal static class CLibrary
{
    // NOTE: the library's own file name: a bare "libc" is first looked for as libc.so (a linker script) and then as
    // liblibc.so in four folders, each a failed load, while the window opens beside it.
    public const string Name = "libc.so.6";
}
