namespace Engine.Audio;

/// <summary>Loads sound files into clips, choosing the decoder by the file's content rather than its name.</summary>
public static class AudioClipLoader
{
    /// <summary>
    /// Loads a WAV or Ogg Vorbis file into a clip named after the file. Throws the file system's exception when
    /// the file cannot be read and <see cref="AudioFormatException"/> when its content is no readable sound.
    /// </summary>
    public static AudioClip Load(string path) => Load(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>Decodes WAV or Ogg Vorbis bytes into a clip; throws <see cref="AudioFormatException"/> for anything else.</summary>
    public static AudioClip Load(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (WavCodec.IsWav(data)) return WavCodec.Read(data, name);
        if (OggVorbisCodec.IsOgg(data)) return OggVorbisCodec.Read(data, name);
        throw new AudioFormatException($"'{name}' is neither a WAV nor an Ogg Vorbis file.");
    }

    /// <summary>Like <see cref="Load(string)"/>, but reports a failure as false with a message instead of throwing.</summary>
    public static bool TryLoad(string path, out AudioClip? clip, out string error)
    {
        try
        {
            clip = Load(path);
            error = "";
            return true;
        }
        catch (Exception e) when (e is AudioFormatException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            clip = null;
            error = e is AudioFormatException ? e.Message : $"Could not read sound file '{path}': {e.Message}";
            return false;
        }
    }
}
