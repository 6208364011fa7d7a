using System.Runtime.InteropServices;
using Engine;
using Engine.Audio;

/// <summary>Writes audio clips as 16-bit PCM WAVE files and trims silence from clips.</summary>
public static class SavWav
{
    /// <summary>Size in bytes of the WAVE header written before the samples.</summary>
    public const int HEADER_SIZE = 44;

    /// <summary>
    /// Writes <paramref name="clip"/> to the app's data folder; ".wav" is appended unless the name ends in it. A
    /// rooted name, or one that climbs out of the folder with "..", is refused with an <see cref="ArgumentException"/>.
    /// </summary>
    public static bool Save(string filename, AudioClip clip)
    {
        if (!filename.ToLowerInvariant().EndsWith(".wav", StringComparison.Ordinal)) filename += ".wav";
        string filepath = InsideDataFolder(filename);
        Log.Info(filepath);
        Directory.CreateDirectory(Path.GetDirectoryName(filepath)!);

        // NOTE: the file is built under a temporary name and renamed into place, so a failed write never leaves
        // a half file (or a header of zeros) under the real name.
        string temp = filepath + ".part";
        try
        {
            using (var fileStream = CreateEmpty(temp))
            {
                WavCodec.WriteSamples(fileStream, clip);
                WriteHeader(fileStream, clip);
            }
            File.Move(temp, filepath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return true;
    }

    private static string InsideDataFolder(string filename)
    {
        string folder = Path.GetFullPath(Application.PersistentDataPath);
        string filepath = Path.GetFullPath(Path.Combine(folder, filename));
        if (Path.IsPathRooted(filename) || !filepath.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"The clip name \"{filename}\" must name a file inside the app's data folder, not a rooted path or one outside it.", nameof(filename));
        return filepath;
    }

    /// <summary>A new clip without the leading and trailing silence of <paramref name="clip"/>; null when all of it is silence.</summary>
    public static AudioClip? TrimSilence(AudioClip clip, float min)
    {
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        return TrimSilence(new List<float>(samples), min, clip.Channels, clip.Frequency, false, false);
    }

    public static AudioClip? TrimSilence(List<float> samples, float min, int channels, int hz) =>
        TrimSilence(samples, min, channels, hz, false, false);

    /// <summary>
    /// Removes the values up to the first and after the last one whose magnitude is above <paramref name="min"/>.
    /// With more than one channel whole frames are kept, so channels stay in step. Returns null when nothing is
    /// left (an engine clip cannot be empty).
    /// </summary>
    public static AudioClip? TrimSilence(List<float> samples, float min, int channels, int hz, bool _3D, bool stream)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        var span = CollectionsMarshal.AsSpan(samples);
        int first = -1, last = -1;
        for (int i = 0; i < span.Length; i++)
        {
            if (MathF.Abs(span[i]) > min)
            {
                first = i;
                break;
            }
        }
        if (first < 0) return null;
        for (int i = span.Length - 1; i >= first; i--)
        {
            if (MathF.Abs(span[i]) > min)
            {
                last = i;
                break;
            }
        }

        int start = first, end = last + 1;
        if (channels > 1)
        {
            start = first / channels * channels;
            end = Math.Min(span.Length / channels * channels, (last / channels + 1) * channels);
            if (end <= start) return null;
        }

        var kept = span[start..end].ToArray();
        var trimmed = AudioClip.Create("TempClip", kept.Length / channels, channels, hz, _3D, stream);
        trimmed.SetData(kept, 0);
        return trimmed;
    }

    private static FileStream CreateEmpty(string filepath)
    {
        // Writes are large slices, so the stream needs no buffer of its own.
        var fileStream = new FileStream(filepath, FileMode.Create, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        Span<byte> empty = stackalloc byte[HEADER_SIZE];
        empty.Clear();
        fileStream.Write(empty);
        return fileStream;
    }

    private static void WriteHeader(FileStream fileStream, AudioClip clip)
    {
        Span<byte> header = stackalloc byte[HEADER_SIZE];
        // The RIFF size comes from the file's length as written, header included.
        WavCodec.WriteHeader(header, clip.Channels, clip.Frequency, fileStream.Length - HEADER_SIZE);
        fileStream.Seek(0, SeekOrigin.Begin);
        fileStream.Write(header);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
