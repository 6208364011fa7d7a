using System.Buffers;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// A file read through a read-only memory mapping: its pages come from the page cache as they are touched, so only
/// the parts in use count towards the process's memory, and <see cref="ReleasePages"/> gives back those read once
/// (by a check over the whole file, say) until they are needed again. Off Linux the file is read into memory.
/// </summary>
internal sealed unsafe partial class MappedFile : MemoryManager<byte>
{
    private const int ProtRead = 1;
    private const int MapPrivate = 2;
    private const int DontNeed = 4;

    private byte* _pointer;
    private readonly bool _mapped;

    private MappedFile(byte* pointer, int length, bool mapped)
    {
        _pointer = pointer;
        Length = length;
        _mapped = mapped;
    }

    /// <summary>The file's bytes; valid until the mapping is disposed.</summary>
    public byte* Pointer => _pointer;

    public int Length { get; }

    /// <summary>Maps a whole file for reading; throws the file system's exception when it cannot be read, and for an empty file.</summary>
    public static MappedFile Open(string path)
    {
        using var handle = File.OpenHandle(path);
        long length = RandomAccess.GetLength(handle);
        if (length is 0 or > int.MaxValue) throw new IOException($"{path} is {(length == 0 ? "empty" : "too large to map")}.");
        if (OperatingSystem.IsLinux())
        {
            nint address = Map(0, (nuint)length, ProtRead, MapPrivate, (int)handle.DangerousGetHandle(), 0);
            if (address != -1) return new MappedFile((byte*)address, (int)length, mapped: true);
        }
        var copy = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            if (RandomAccess.Read(handle, new Span<byte>(copy, (int)length), 0) != length) throw new IOException($"{path} could not be read whole.");
        }
        catch
        {
            NativeMemory.Free(copy);
            throw;
        }
        return new MappedFile(copy, (int)length, mapped: false);
    }

    /// <summary>Drops the pages read so far from this process; touching them again reads them back from the page cache.</summary>
    public void ReleasePages()
    {
        if (_mapped) _ = Advise((nint)_pointer, (nuint)Length, DontNeed);
    }

    public override Span<byte> GetSpan() => new(_pointer, Length);

    public override MemoryHandle Pin(int elementIndex = 0) => new(_pointer + elementIndex);

    public override void Unpin()
    {
    }

    protected override void Dispose(bool disposing)
    {
        if (_pointer is null) return;
        if (_mapped) _ = Unmap((nint)_pointer, (nuint)Length);
        else NativeMemory.Free(_pointer);
        _pointer = null;
    }

    [LibraryImport(CLibrary.Name, EntryPoint = "mmap")]
    private static partial nint Map(nint address, nuint length, int protection, int flags, int fd, long offset);

    [LibraryImport(CLibrary.Name, EntryPoint = "munmap")]
    private static partial int Unmap(nint address, nuint length);

    [LibraryImport(CLibrary.Name, EntryPoint = "madvise")]
    private static partial int Advise(nint address, nuint length, int advice);
}
