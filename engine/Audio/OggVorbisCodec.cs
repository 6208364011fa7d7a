using NVorbis;

namespace Engine.Audio;

/// <summary>Decodes Ogg Vorbis files into clips (the first logical stream), with the managed NVorbis decoder.</summary>
public static class OggVorbisCodec
{
    /// <summary>True when the bytes start with an Ogg page.</summary>
    public static bool IsOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    /// <summary>Decodes Ogg Vorbis bytes into a clip; throws <see cref="AudioFormatException"/> saying what is wrong with bad data.</summary>
    public static AudioClip Read(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!IsOgg(data)) throw new AudioFormatException($"'{name}' is not an Ogg file: it does not start with \"OggS\".");
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels <= 0 || rate <= 0)
                throw new AudioFormatException($"'{name}': the Ogg Vorbis stream claims {channels} channels at {rate} Hz.");
            long hint = reader.TotalSamples;
            // NOTE: a well-formed file's length is known, so it decodes straight into its clip; the length is a hint
            // only (missing or wrong in damaged files), so a buffer that grows takes what does not fit.
            if (hint > 0 && hint * channels <= 1 << 24)
            {
                var clip = AudioClip.CreatePcm16(name, (int)hint, channels, rate);
                if (Pcm16Collector.FillExactly(reader.ReadSamples, clip.Pcm16ForWrite, channels)) return clip;
                // The stream does not end where its header says: decode it again, the slow way.
                reader.SeekTo(0);
            }
            var collector = new Pcm16Collector(name, "Ogg Vorbis", channels);
            collector.ReadAll(reader.ReadSamples);
            return collector.ToClip(rate);
        }
        catch (AudioFormatException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new AudioFormatException($"'{name}' could not be decoded as Ogg Vorbis: {e.Message}", e);
        }
    }
}
