namespace Engine.Decoding;

/// <summary>
/// A decoder of outside data that <see cref="DecodeGuard"/> can run within the time budget, in the decode worker
/// process: what it checks before sending, how it decodes, and how its result crosses the process boundary.
/// Adding a format is one more codec in <see cref="GuardedCodecs"/>.
/// </summary>
public abstract class GuardedCodec
{
    /// <summary>The codec's name in the worker's requests.</summary>
    public abstract string Kind { get; }

    /// <summary>How failures name the data: "'laugh'" for a sound, "the picture" for a picture.</summary>
    public abstract string Subject(string name);

    /// <summary>Decodes in this process and writes the result for the other side; throws <see cref="FormatException"/> for bad data.</summary>
    internal abstract void DecodeAndWrite(byte[] data, string name, DecodeLimits limits, BinaryWriter output);
}

/// <summary>A guarded codec that decodes bytes into a <typeparamref name="T"/>.</summary>
public abstract class GuardedCodec<T> : GuardedCodec
{
    /// <summary>Checks that need no decoding (kind, sizes in the header, structure); throws the codec's format error.</summary>
    public virtual void PreCheck(byte[] data, string name, DecodeLimits limits)
    {
    }

    /// <summary>Decodes in this process; throws <see cref="FormatException"/> (the codec's own type) for bad data.</summary>
    public abstract T Decode(byte[] data, string name, DecodeLimits limits);

    /// <summary>Writes a decoded result for the other process.</summary>
    public abstract void Write(BinaryWriter output, T value);

    /// <summary>Reads a result written by <see cref="Write"/>.</summary>
    public abstract T Read(BinaryReader input, string name);

    /// <summary>The codec's typed error for a failure the worker reported in words.</summary>
    public abstract FormatException Error(string message);

    internal sealed override void DecodeAndWrite(byte[] data, string name, DecodeLimits limits, BinaryWriter output)
    {
        PreCheck(data, name, limits);
        var value = Decode(data, name, limits);
        output.Write((byte)DecodeServer.Status.Decoded);
        Write(output, value);
    }
}

/// <summary>The codecs the decode worker serves, by kind.</summary>
public static class GuardedCodecs
{
    public static readonly Audio.GuardedSoundCodec Sound = new();

    public static readonly Graphics.GuardedPictureCodec Picture = new();

    private static readonly GuardedCodec[] All = [Sound, Picture];

    /// <summary>The codec of a kind; null when there is none.</summary>
    public static GuardedCodec? Find(string kind) => Array.Find(All, c => c.Kind == kind);
}
