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
        if (data.Length > limits.MaxSoundFileBytes)
            throw new AudioFormatException($"'{name}' is {data.Length} bytes long, over the limit of {limits.SoundFileLimitText} for a sound file.");
        if (!AudioClipLoader.IsKnownSound(data)) throw new AudioFormatException(AudioClipLoader.NotASoundMessage(name));
    }

    public override AudioClip Decode(byte[] data, string name, DecodeLimits limits) => AudioClipLoader.Load(data, name);

    public override void Write(BinaryWriter output, AudioClip value)
    {
        output.Write(value.Channels);
        output.Write(value.Frequency);
        output.Write(value.Samples);
        output.Write(MemoryMarshal.AsBytes(value.Data));
    }

    public override AudioClip Read(BinaryReader input, string name)
    {
        int channels = input.ReadInt32(), frequency = input.ReadInt32(), frames = input.ReadInt32();
        var clip = AudioClip.Create(name, frames, channels, frequency, is3D: false, stream: false);
        input.BaseStream.ReadExactly(MemoryMarshal.AsBytes(clip.DataForWrite));
        return clip;
    }

    public override FormatException Error(string message) => new AudioFormatException(message);
}
