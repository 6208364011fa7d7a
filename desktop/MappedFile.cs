using System.Buffers;
using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// A file read through a read-only memory mapping: its pages come from the page cache as they are touched, so only
/// the parts in use count towards the process's memory, and <see cref="ReleasePages"/> gives back those read once
/// (by a check over the whole file, say) until they are needed again.
/// </summary>
internal sealed unsafe partial class MappedFile : MemoryManager<byte>
{
    private const int DontNeed = 4;

    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private byte* _pointer;

    private MappedFile(MemoryMappedFile file, MemoryMappedViewAccessor view, int length)
    {
        _file = file;
        _view = view;
        Length = length;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref _pointer);
    }

    /// <summary>The file's bytes; valid until the mapping is disposed.</summary>
    public byte* Pointer => _pointer + _view.PointerOffset;

    public int Length { get; }

    /// <summary>Maps a whole file for reading; throws the file system's exception when it cannot be opened, and for an empty file.</summary>
    public static MappedFile Open(string path)
    {
        long length = new FileInfo(path).Length;
        if (length is 0 or > int.MaxValue) throw new IOException($"{path} is {(length == 0 ? "empty" : "too large to map")}.");
        var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        try
        {
            return new MappedFile(file, file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read), (int)length);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Drops the pages read so far from this process; touching them again reads them back from the page cache.</summary>
    public void ReleasePages()
    {
        if (_pointer is null || !OperatingSystem.IsLinux()) return;
        // The view starts on a page boundary (offset 0), so the whole range can go.
        _ = Advise((nint)_pointer, (nuint)(Length + _view.PointerOffset), DontNeed);
    }

    public override Span<byte> GetSpan() => new(Pointer, Length);

    public override MemoryHandle Pin(int elementIndex = 0) => new(Pointer + elementIndex);

    public override void Unpin()
    {
    }

    protected override void Dispose(bool disposing)
    {
        if (_pointer is null) return;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _pointer = null;
        _view.Dispose();
        _file.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(nint address, nuint length, int advice);
}
