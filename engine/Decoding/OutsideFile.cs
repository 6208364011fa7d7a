namespace Engine.Decoding;

/// <summary>A file that is refused before it is read: no regular file, or larger than its limit.</summary>
public sealed class RefusedFileException : IOException
{
    public RefusedFileException(string message)
        : base(message)
    {
    }
}

/// <summary>Reads files from outside the app only when they are regular files within a size limit.</summary>
public static class OutsideFile
{
    /// <summary>
    /// Reads a whole file after checking, without opening it, that it (or the file a link points to) is a regular
    /// file of at most <paramref name="maxBytes"/> bytes; <paramref name="limitText"/> names the limit in the error.
    /// Throws <see cref="RefusedFileException"/> for a folder, a device, a pipe, an empty file or one too large,
    /// and the file system's exception when it cannot be read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes, string limitText)
    {
        ArgumentNullException.ThrowIfNull(path);
        string name = Path.GetFileName(path);
        // A link counts as what it points to.
        if (Directory.Exists(path)) throw new RefusedFileException($"'{name}' is a folder, not a file; it was not read.");
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target) info = new FileInfo(target.FullName);
        if (!info.Exists) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        // NOTE: devices, pipes and sockets report no length here, so they are refused with empty files, before
        // an open that could wait for a writer forever or a read that never ends.
        long length = info.Length;
        if (length == 0) throw new RefusedFileException($"'{name}' is empty or is not a regular file (a device or a pipe); it was not read.");
        if (length > maxBytes) throw new RefusedFileException($"'{name}' is {length} bytes long, over the limit of {limitText}; it was not read.");

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var data = new byte[length];
        int done = 0;
        while (done < data.Length)
        {
            int n = stream.Read(data, done, data.Length - done);
            if (n == 0) break;
            done += n;
        }
        // A file that grew since it was measured is still read no further than measured.
        return done == data.Length ? data : data[..done];
    }
}
