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
        AudioClip? clip = null;
        int channels, rate, count;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            channels = reader.Channels;
            rate = reader.SampleRate;
            if (channels <= 0 || rate <= 0)
                throw new AudioFormatException($"'{name}': the Ogg Vorbis stream claims {channels} channels at {rate} Hz.");
            long hint = reader.TotalSamples;
            // NOTE: a well-formed file's length is known, so it decodes straight into its clip; the length is a hint
            // only (missing or wrong in damaged files), so a buffer that grows takes what does not fit.
            if (hint > 0 && hint * channels <= 1 << 24)
            {
                clip = AudioClip.Create(name, (int)hint, channels, rate, is3D: false, stream: false);
                count = ReadInto(reader, clip.DataForWrite, name);
                if (count == hint * channels && reader.ReadSamples(new float[channels], 0, channels) <= 0) return clip;
                // The stream does not end where its header says: decode it again, the slow way.
                reader.SeekTo(0);
            }
            var samples = new float[1 << 16];
            count = 0;
            while (true)
            {
                if (count == samples.Length)
                {
                    if (samples.Length >= Array.MaxLength) throw new AudioFormatException($"'{name}': the Ogg Vorbis stream is too long for one clip.");
                    Array.Resize(ref samples, (int)Math.Min((long)samples.Length * 2, Array.MaxLength));
                }
                int read = reader.ReadSamples(samples, count, samples.Length - count);
                if (read <= 0) break;
                count += read;
            }
            int frames = count / channels;
            if (frames == 0) throw new AudioFormatException($"'{name}': the Ogg Vorbis stream holds no samples.");
            clip = AudioClip.Create(name, frames, channels, rate, is3D: false, stream: false);
            samples.AsSpan(0, frames * channels).CopyTo(clip.DataForWrite);
            return clip;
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

    /// <summary>Decodes until the span is full or the stream ends; returns the values read.</summary>
    private static int ReadInto(VorbisReader reader, Span<float> target, string name)
    {
        int count = 0;
        while (count < target.Length)
        {
            int read = reader.ReadSamples(target[count..]);
            if (read <= 0) break;
            count += read;
        }
        return count;
    }
}
