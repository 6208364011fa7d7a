/*
 * Turns sound file bytes into clips and carries a decoded clip through a binary stream. PreCheck
 * can refuse data by size or kind without decoding it, and Decode leaves the real work to
 * AudioClipLoader. Write and Read are a matched pair: a short header, then the raw samples, so a
 * change to the layout in one needs the same change in the other.
 */
using System.Runtime.InteropServices;
using Engine.Decoding;

namespace Engine.Audio;

/// <summary>Decodes WAV, Ogg Vorbis and MP3 bytes into clips for <see cref="DecodeGuard"/>.</summary>
public sealed class GuardedSoundCodec : GuardedCodec<AudioClip>
{
    public override string Kind => "sound";

    public override string Subject(string name) => $"'{name}'";

    public override void PreCheck(byte[] data, string name, DecodeLimits limits)
    {
        // The size test comes first, so oversized data is refused before its content is looked at;
        // a file exactly at the limit passes.
        if (data.Length > limits.MaxSoundFileBytes)
            throw new AudioFormatException($"'{name}' is {data.Length} bytes long, over the limit of {limits.SoundFileLimitText} for a sound file.");
        if (!AudioClipLoader.IsKnownSound(data)) throw new AudioFormatException(AudioClipLoader.NotASoundMessage(name));
    }

    public override AudioClip Decode(byte[] data, string name, DecodeLimits limits) => AudioClipLoader.Load(data, name);

    /// <summary>Writes the clip's shape, the kind of its samples and the samples themselves, as they are kept.</summary>
    public override void Write(BinaryWriter output, AudioClip value)
    {
        output.Write(value.Channels);
        output.Write(value.Frequency);
        output.Write(value.Samples);
        // Read picks the sample width from this byte, so it must match the array type written
        // below: 2 bytes a value for short, 4 for float.
        output.Write((byte)value.Format);
        switch (value.Storage)
        {
            case short[] pcm:
                output.Write(MemoryMarshal.AsBytes(pcm.AsSpan()));
                break;
            case float[] floats:
                output.Write(MemoryMarshal.AsBytes(floats.AsSpan()));
                break;
        }
    }

    public override AudioClip Read(BinaryReader input, string name)
    {
        int channels = input.ReadInt32(), frequency = input.ReadInt32(), frames = input.ReadInt32();
        // The cast accepts any byte value, so an undefined one is only caught by the default case.
        var format = (SampleFormat)input.ReadByte();
        // The same build writes and reads, so both sides agree on the byte order.
        switch (format)
        {
            case SampleFormat.Pcm16:
                var pcm = AudioClip.CreatePcm16(name, frames, channels, frequency);
                // The samples go straight into the clip's own memory, whose size sets how many
                // bytes are read; a stream that ends early throws EndOfStreamException.
                input.BaseStream.ReadExactly(MemoryMarshal.AsBytes(pcm.Pcm16ForWrite));
                return pcm;
            case SampleFormat.Float32:
                var clip = AudioClip.Create(name, frames, channels, frequency, is3D: false, stream: false);
                input.BaseStream.ReadExactly(MemoryMarshal.AsBytes(clip.FloatForWrite));
                return clip;
            default:
                throw new AudioFormatException($"{Subject(name)}: the decode worker sent samples of an unknown kind ({(int)format}).");
        }
    }

    public override FormatException Error(string message) => new AudioFormatException(message);
}
