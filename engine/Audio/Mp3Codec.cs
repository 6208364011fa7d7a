using NLayer;

namespace Engine.Audio;

/// <summary>Decodes MPEG audio files (MP3, and layers I and II) into clips, with the managed NLayer decoder.</summary>
public static class Mp3Codec
{
    /// <summary>
    /// True when the bytes start with an ID3v2 tag or an MPEG audio frame header whose version, layer, bit rate and
    /// sample rate are all valid values, so that text that happens to start with 0xFF is not taken for MP3.
    /// </summary>
    public static bool IsMp3(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 10 && data[..3].SequenceEqual("ID3"u8) && data[3] is >= 2 and <= 4) return true;
        return data.Length >= 4 && IsFrameHeader(data);
    }

    private static bool IsFrameHeader(ReadOnlySpan<byte> h)
    {
        if (h[0] != 0xFF || (h[1] & 0xE0) != 0xE0) return false;
        int version = (h[1] >> 3) & 3, layer = (h[1] >> 1) & 3, bitrate = h[2] >> 4, rate = (h[2] >> 2) & 3;
        return version != 1 && layer != 0 && bitrate is not (0 or 15) && rate != 3;
    }

    /// <summary>Decodes MPEG audio bytes into a clip; throws <see cref="AudioFormatException"/> saying what is wrong with bad data.</summary>
    public static AudioClip Read(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!IsMp3(data)) throw new AudioFormatException($"'{name}' is not an MP3 file: it starts with neither an ID3 tag nor an MPEG audio frame.");
        try
        {
            using var reader = new MpegFile(new MemoryStream(data, writable: false));
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels <= 0 || rate <= 0)
                throw new AudioFormatException($"'{name}': the MP3 stream claims {channels} channels at {rate} Hz.");
            // The length comes from the frames found so far and can be wrong in damaged files, so the buffer grows.
            long hint = reader.Length;
            var collector = new Pcm16Collector(name, "MP3", channels, hint > 0 && hint <= 1 << 22 ? (int)hint : 1 << 16);
            collector.ReadAll(reader.ReadSamples);
            return collector.ToClip(rate);
        }
        catch (AudioFormatException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new AudioFormatException($"'{name}' could not be decoded as MP3: {e.Message}", e);
        }
    }
}
