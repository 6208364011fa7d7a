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
        float[] samples;
        int channels, rate, count;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            channels = reader.Channels;
            rate = reader.SampleRate;
            if (channels <= 0 || rate <= 0)
                throw new AudioFormatException($"'{name}': the Ogg Vorbis stream claims {channels} channels at {rate} Hz.");
            // The total length is a hint only (it can be missing or wrong in damaged files), so the buffer grows as needed.
            long hint = reader.TotalSamples * channels;
            samples = new float[hint > 0 && hint <= 1 << 22 ? hint : 1 << 16];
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
        }
        catch (AudioFormatException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new AudioFormatException($"'{name}' could not be decoded as Ogg Vorbis: {e.Message}", e);
        }

        int frames = count / channels;
        if (frames == 0) throw new AudioFormatException($"'{name}': the Ogg Vorbis stream holds no samples.");
        var clip = AudioClip.Create(name, frames, channels, rate, is3D: false, stream: false);
        samples.AsSpan(0, frames * channels).CopyTo(clip.DataForWrite);
        return clip;
    }
}
