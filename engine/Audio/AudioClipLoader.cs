using Engine.Decoding;

namespace Engine.Audio;

/// <summary>Loads sound files into clips, choosing the decoder by the file's content rather than its name.</summary>
public static class AudioClipLoader
{
    /// <summary>
    /// Loads a WAV, Ogg Vorbis or MP3 file into a clip named after the file, decoding in this process: for the app's
    /// own clips. Throws the file system's exception when the file cannot be read (a
    /// <see cref="RefusedFileException"/> for no regular file or one over the size limit) and
    /// <see cref="AudioFormatException"/> when its content is no readable sound.
    /// </summary>
    public static AudioClip Load(string path) => Load(ReadChecked(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>
    /// Loads a sound file from outside the app (the user's own) like <see cref="Load(string)"/>, but decodes it
    /// through <see cref="DecodeGuard"/> within the time budget: a decoder that does not finish in time is stopped
    /// and the file reported with <see cref="NotDecodableException"/>. Call it off the main thread.
    /// </summary>
    public static AudioClip LoadGuarded(string path, TimeSpan? budget = null) =>
        DecodeGuard.Decode(GuardedCodecs.Sound, ReadChecked(path), Path.GetFileNameWithoutExtension(path), budget);

    /// <summary>What a file that is no sound of a known format is told: "'x' is neither a WAV, an Ogg Vorbis nor an MP3 file."</summary>
    public static string NotASoundMessage(string name) => $"'{name}' is neither a WAV, an Ogg Vorbis nor an MP3 file.";

    /// <summary>True when the bytes start like a sound file of a format the loader decodes.</summary>
    public static bool IsKnownSound(ReadOnlySpan<byte> data) => WavCodec.IsWav(data) || OggVorbisCodec.IsOgg(data) || Mp3Codec.IsMp3(data);

    /// <summary>Decodes WAV, Ogg Vorbis or MP3 bytes into a clip; throws <see cref="AudioFormatException"/> for anything else.</summary>
    public static AudioClip Load(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (WavCodec.IsWav(data)) return WavCodec.Read(data, name);
        if (OggVorbisCodec.IsOgg(data)) return OggVorbisCodec.Read(data, name);
        if (Mp3Codec.IsMp3(data)) return Mp3Codec.Read(data, name);
        throw new AudioFormatException(NotASoundMessage(name));
    }

    /// <summary>Like <see cref="Load(string)"/>, but reports a failure as false with a message instead of throwing.</summary>
    public static bool TryLoad(string path, out AudioClip? clip, out string error) => Try(path, Load, out clip, out error);

    /// <summary>Like <see cref="LoadGuarded"/>, but reports a failure as false with a message instead of throwing.</summary>
    public static bool TryLoadGuarded(string path, out AudioClip? clip, out string error) => Try(path, p => LoadGuarded(p), out clip, out error);

    private static bool Try(string path, Func<string, AudioClip> load, out AudioClip? clip, out string error)
    {
        try
        {
            clip = load(path);
            error = "";
            return true;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            clip = null;
            error = e is FormatException ? e.Message : $"Could not read sound file '{path}': {e.Message}";
            return false;
        }
    }

    private static byte[] ReadChecked(string path)
    {
        var limits = DecodeLimits.Current;
        return OutsideFile.ReadAllBytes(path, limits.MaxSoundFileBytes, $"{limits.SoundFileLimitText} for a sound file");
    }
}
