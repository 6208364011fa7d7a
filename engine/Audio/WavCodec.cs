using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files (integer PCM of 8, 16, 24 or 32 bits, IEEE float of 32 or 64 bits, plain or in the
/// extensible layout) into 16-bit clips, and writes clips as 16-bit PCM with the classic 44-byte header. 16-bit
/// data is kept bit for bit; deeper integers and floats are rounded to the nearest 16-bit value, clamped.
/// </summary>
public static class WavCodec
{
    /// <summary>Size of the header <see cref="Write(Stream, AudioClip)"/> writes before the samples.</summary>
    public const int HeaderSize = 44;

    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;
    private const int MaxChannels = 64;

    /// <summary>True when the bytes start like a RIFF WAVE file.</summary>
    public static bool IsWav(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Reads a WAVE file from disk into a clip named after the file.</summary>
    public static AudioClip Read(string path) => Read(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>Decodes WAVE bytes into a clip; throws <see cref="AudioFormatException"/> saying what is wrong with bad data.</summary>
    public static AudioClip Read(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8))
            throw new AudioFormatException($"'{name}' is not a WAV file: it does not start with \"RIFF\".");
        if (!data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new AudioFormatException($"'{name}' is not a WAV file: its RIFF type is \"{Ascii(data.Slice(8, 4))}\", not \"WAVE\".");

        Format? format = null;
        int dataStart = -1;
        long dataLength = 0;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = data.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available)
                    throw new AudioFormatException($"'{name}': the \"fmt \" chunk is {size} bytes long, but needs 16 and has {available} left in the file.");
                format = ReadFormat(data.Slice(body, (int)size), name);
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataStart = body;
                // NOTE: recorders that were cut off (or stream) leave a data size larger than the file; keep what is there.
                dataLength = Math.Min(size, available);
            }
            if (size > available) break;
            pos = (int)(body + size + (size & 1));
        }

        if (format is not { } f) throw new AudioFormatException($"'{name}': the WAV file has no \"fmt \" chunk.");
        if (dataStart < 0) throw new AudioFormatException($"'{name}': the WAV file has no \"data\" chunk.");
        long frames = dataLength / f.BlockAlign;
        if (frames == 0) throw new AudioFormatException($"'{name}': the WAV file holds no samples.");
        if (frames * f.Channels > Array.MaxLength)
            throw new AudioFormatException($"'{name}': {frames} frames of {f.Channels} channels are too many for one clip.");

        var clip = AudioClip.CreatePcm16(name, (int)frames, f.Channels, f.SampleRate);
        Decode(data.Slice(dataStart, (int)(frames * f.BlockAlign)), f, clip.Pcm16ForWrite);
        return clip;
    }

    /// <summary>Encodes a clip as a 16-bit PCM WAVE file in memory.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        using var stream = new MemoryStream();
        Write(stream, clip);
        return stream.ToArray();
    }

    /// <summary>Writes a clip as a 16-bit PCM WAVE file, replacing any file at <paramref name="path"/>.</summary>
    public static void Write(string path, AudioClip clip)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(stream, clip);
    }

    /// <summary>
    /// Writes a clip as a 16-bit PCM WAVE file: a 16-bit clip's samples as they are; a float clip's values clamped
    /// to -1..1 and scaled by 32767, truncated toward zero (1 gives 32767, 0.5 gives 16383).
    /// </summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        long dataBytes = (long)clip.Samples * clip.Channels * 2;
        if (dataBytes + HeaderSize - 8 > uint.MaxValue)
            throw new ArgumentException($"Clip '{clip.Name}' is too long for a WAV file ({dataBytes} bytes of samples).", nameof(clip));

        Span<byte> header = stackalloc byte[HeaderSize];
        WriteHeader(header, clip.Channels, clip.Frequency, dataBytes);
        stream.Write(header);
        WriteSamples(stream, clip);
    }

    // Samples are converted in slices, so a long clip never needs a second full-size buffer.
    private const int SliceSamples = 1 << 19;

    /// <summary>Writes a clip's samples as little-endian 16-bit PCM, as <see cref="Write(Stream, AudioClip)"/> does after its header.</summary>
    public static void WriteSamples(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Storage is short[] pcm && BitConverter.IsLittleEndian)
        {
            stream.Write(MemoryMarshal.AsBytes(pcm.AsSpan()));
            return;
        }
        int length = clip.Samples * clip.Channels;
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Math.Min(length, SliceSamples) * 2);
        try
        {
            var storage = clip.Storage;
            for (int offset = 0; offset < length; offset += SliceSamples)
            {
                int count = Math.Min(SliceSamples, length - offset);
                if (storage is short[] pcm16)
                {
                    var output = MemoryMarshal.Cast<byte, short>(buffer.AsSpan(0, count * 2));
                    BinaryPrimitives.ReverseEndianness(pcm16.AsSpan(offset, count), output);
                }
                else
                {
                    ToPcm16(((float[])storage).AsSpan(offset, count), buffer);
                }
                stream.Write(buffer, 0, count * 2);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Fills the 44-byte header of a 16-bit PCM WAVE file with <paramref name="dataBytes"/> bytes of samples.</summary>
    public static void WriteHeader(Span<byte> header, int channels, int sampleRate, long dataBytes)
    {
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)(dataBytes + HeaderSize - 8));
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], (uint)dataBytes);
    }

    /// <summary>
    /// Converts samples to little-endian 16-bit PCM, two bytes each, as <see cref="ToPcm16(float)"/> does one
    /// value; vectorised, since long clips make this the whole cost of writing.
    /// </summary>
    public static void ToPcm16(ReadOnlySpan<float> source, Span<byte> destination)
    {
        if (destination.Length < source.Length * 2) throw new ArgumentException("The destination needs two bytes per sample.", nameof(destination));
        var output = MemoryMarshal.Cast<byte, short>(destination[..(source.Length * 2)]);
        int i = 0;
        if (Vector.IsHardwareAccelerated && BitConverter.IsLittleEndian)
        {
            var scale = new Vector<float>(32767f);
            var lo = new Vector<float>(-1f);
            var hi = new Vector<float>(1f);
            var inputs = MemoryMarshal.Cast<float, Vector<float>>(source);
            var outputs = MemoryMarshal.Cast<short, Vector<short>>(output);
            // One vector of shorts takes two vectors of floats.
            for (int v = 0; v + 1 < inputs.Length && v / 2 < outputs.Length; v += 2)
            {
                outputs[v / 2] = Vector.Narrow(Scale(inputs[v], lo, hi, scale), Scale(inputs[v + 1], lo, hi, scale));
                i += 2 * Vector<float>.Count;
            }
        }
        for (; i < source.Length; i++)
        {
            short value = ToPcm16(source[i]);
            output[i] = BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);
        }
    }

    private static Vector<int> Scale(Vector<float> v, Vector<float> lo, Vector<float> hi, Vector<float> scale)
    {
        // NaN compares unequal to itself and becomes silence, as in the scalar form.
        var clean = Vector.ConditionalSelect(Vector.Equals(v, v), v, Vector<float>.Zero);
        return Vector.ConvertToInt32(Vector.Min(Vector.Max(clean, lo), hi) * scale);
    }

    /// <summary>The 16-bit value written for a sample: clamped to -1..1, times 32767, truncated toward zero.</summary>
    public static short ToPcm16(float value)
    {
        if (float.IsNaN(value)) return 0;
        return (short)(Math.Clamp(value, -1f, 1f) * 32767f);
    }

    private readonly record struct Format(ushort Tag, int Channels, int SampleRate, int BlockAlign, int Bits);

    private static Format ReadFormat(ReadOnlySpan<byte> chunk, string name)
    {
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == FormatExtensible)
        {
            if (chunk.Length < 40) throw new AudioFormatException($"'{name}': the extensible \"fmt \" chunk is {chunk.Length} bytes long, but needs 40.");
            // The sub-format GUID starts with the plain format code.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }

        if (tag != FormatPcm && tag != FormatFloat)
            throw new AudioFormatException($"'{name}': WAV sample format {tag} is not supported (only integer PCM and IEEE float).");
        if (channels is 0 or > MaxChannels)
            throw new AudioFormatException($"'{name}': the WAV file claims {channels} channels (1 to {MaxChannels} are readable).");
        if (rate is 0 or > int.MaxValue)
            throw new AudioFormatException($"'{name}': the WAV file claims a sample rate of {rate} Hz.");
        bool supported = tag == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!supported)
            throw new AudioFormatException($"'{name}': {bits}-bit {(tag == FormatPcm ? "PCM" : "float")} WAV data is not supported.");
        int expected = channels * (bits / 8);
        if (blockAlign != expected)
            throw new AudioFormatException($"'{name}': the WAV block size is {blockAlign} bytes, but {channels} channels of {bits} bits take {expected}.");
        return new Format(tag, channels, (int)rate, blockAlign, bits);
    }

    private static void Decode(ReadOnlySpan<byte> bytes, Format f, Span<short> samples)
    {
        switch (f.Tag, f.Bits)
        {
            case (FormatPcm, 8):
                for (int i = 0; i < samples.Length; i++) samples[i] = (short)((bytes[i] - 128) << 8);
                break;
            case (FormatPcm, 16):
                var pcm = MemoryMarshal.Cast<byte, short>(bytes[..(samples.Length * 2)]);
                if (BitConverter.IsLittleEndian) pcm.CopyTo(samples);
                else BinaryPrimitives.ReverseEndianness(pcm, samples);
                break;
            case (FormatPcm, 24):
                for (int i = 0; i < samples.Length; i++)
                {
                    int o = i * 3;
                    int v = bytes[o] | (bytes[o + 1] << 8) | ((sbyte)bytes[o + 2] << 16);
                    samples[i] = Nearest(v, 8);
                }
                break;
            case (FormatPcm, 32):
                for (int i = 0; i < samples.Length; i++) samples[i] = Nearest(BinaryPrimitives.ReadInt32LittleEndian(bytes[(i * 4)..]), 16);
                break;
            case (FormatFloat, 32):
                if (BitConverter.IsLittleEndian)
                {
                    Pcm16.FromFloats(MemoryMarshal.Cast<byte, float>(bytes[..(samples.Length * 4)]), samples);
                    break;
                }
                for (int i = 0; i < samples.Length; i++) samples[i] = Pcm16.FromFloat(BinaryPrimitives.ReadSingleLittleEndian(bytes[(i * 4)..]));
                break;
            case (FormatFloat, 64):
                for (int i = 0; i < samples.Length; i++) samples[i] = Pcm16.FromFloat((float)BinaryPrimitives.ReadDoubleLittleEndian(bytes[(i * 8)..]));
                break;
        }
    }

    /// <summary>The nearest 16-bit value of a deeper integer sample (halves round up), clamped at the top.</summary>
    private static short Nearest(int value, int extraBits) =>
        (short)Math.Min(((long)value + (1L << (extraBits - 1))) >> extraBits, short.MaxValue);

    private static string Ascii(ReadOnlySpan<byte> bytes)
    {
        var text = new StringBuilder(bytes.Length);
        foreach (byte b in bytes) text.Append(b is >= 32 and < 127 ? (char)b : '?');
        return text.ToString();
    }
}
