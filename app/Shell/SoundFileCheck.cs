using Engine.Audio;
using Engine.Decoding;

namespace PrankSounds.Shell;

/// <summary>Why a file of the custom folder cannot play; <see cref="None"/> for one that plays.</summary>
public enum SoundProblem
{
    None,
    Empty,
    NotASound,
    Damaged,
    Unsupported,
    TooLarge,
    TooSlow,
    Unreadable,
}

/// <summary>What a check found: a problem and the words that explain it (empty for a sound that plays).</summary>
public readonly record struct SoundCheck(SoundProblem Problem, string Detail)
{
    public bool Playable => Problem == SoundProblem.None;

    /// <summary>The problem in a few words, for the tile.</summary>
    public string Reason => Problem switch
    {
        SoundProblem.None => "",
        SoundProblem.Empty => "Empty file",
        SoundProblem.NotASound => "Not a sound file",
        SoundProblem.Damaged => "Damaged",
        SoundProblem.Unsupported => "Unsupported format",
        SoundProblem.TooLarge => "Too large",
        SoundProblem.TooSlow => "Too slow to open",
        _ => "Cannot be read",
    };
}

/// <summary>
/// Checks a file of the user's own by decoding it the way a press would (in the decode worker, within the budget;
/// the clip is kept, so a press then plays at once) and says plainly why one cannot play. Blocks for up to the
/// decode budget: call it off the main thread.
/// </summary>
public static class SoundFileCheck
{
    /// <summary>The extensions a sound of the custom folder may have.</summary>
    public static readonly string[] Extensions = [".wav", ".ogg", ".mp3"];

    public static bool HasSoundExtension(string path) => Extensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    public static SoundCheck Check(string path)
    {
        string name = Path.GetFileName(path);
        long limit = DecodeLimits.Current.MaxSoundFileBytes;
        byte[] head;
        try
        {
            var info = new FileInfo(path);
            if (info.Length == 0) return new(SoundProblem.Empty, $"{name} is empty.");
            if (info.Length > limit)
                return new(SoundProblem.TooLarge, $"{name} is {info.Length} bytes long, over the limit of {DecodeLimits.Current.SoundFileLimitText} for a sound.");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            head = new byte[Math.Min(info.Length, 4096)];
            stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(SoundProblem.Unreadable, $"{name} cannot be read: {e.Message}");
        }

        if (OtherSoundFormat(head) is { } format) return new(SoundProblem.Unsupported, $"{name} is {format}, which the app does not play (WAV, Ogg Vorbis and MP3 only).");
        if (!AudioClipLoader.IsKnownSound(head)) return new(SoundProblem.NotASound, $"{name} is not a sound file: its content is no WAV, Ogg Vorbis or MP3.");

        SoundCatalogue.Forget(path);
        if (SoundCatalogue.LoadOutsideClip(path, out string error) is not null) return new(SoundProblem.None, "");
        // The decoder's own words are in the log; the user gets one plain sentence.
        if (error.Contains("decode budget", StringComparison.Ordinal)) return new(SoundProblem.TooSlow, $"{name} took too long to open.");
        if (error.Contains("is not supported", StringComparison.Ordinal)) return new(SoundProblem.Unsupported, $"{name} is in a form the app does not play.");
        if (error.StartsWith("Could not read", StringComparison.Ordinal)) return new(SoundProblem.Unreadable, error);
        return new(SoundProblem.Damaged, $"{name} is damaged and cannot be played.");
    }

    /// <summary>Sound formats known by their first bytes that the app does not decode; null for any other content.</summary>
    private static string? OtherSoundFormat(ReadOnlySpan<byte> head)
    {
        if (head.StartsWith("fLaC"u8)) return "a FLAC file";
        if (head.Length >= 12 && head.StartsWith("FORM"u8) && (head[8..12].SequenceEqual("AIFF"u8) || head[8..12].SequenceEqual("AIFC"u8))) return "an AIFF file";
        if (head.Length >= 12 && head[4..8].SequenceEqual("ftyp"u8)) return "an MP4 or M4A file";
        if (head.StartsWith("#!AMR"u8)) return "an AMR recording";
        if (head.StartsWith("MThd"u8)) return "a MIDI file";
        if (OggVorbisCodec.IsOgg(head))
        {
            if (head.IndexOf("OpusHead"u8) >= 0) return "an Ogg Opus file";
            if (head.IndexOf("\u007fFLAC"u8) >= 0) return "an Ogg FLAC file";
            if (head.IndexOf("Speex"u8) >= 0) return "an Ogg Speex file";
        }
        return null;
    }
}
