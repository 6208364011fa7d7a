namespace Engine.Decoding;

/// <summary>
/// The settings that bound the decoding of files from outside the app (the user's sounds, pictures, downloads,
/// Base64 texts): how long one decode may take and how large a file or picture may be.
/// </summary>
public sealed record DecodeLimits
{
    /// <summary>Wall-clock time one decode may take before its decoder is stopped; 5 seconds by default.</summary>
    public TimeSpan Budget { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Largest sound file read, in bytes; 64 MiB by default.</summary>
    public long MaxSoundFileBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>Largest picture file read, in bytes; 64 MiB by default.</summary>
    public long MaxPictureFileBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>Width of the largest picture decoded; with <see cref="MaxPictureHeight"/> it bounds the pixel count (8192 x 8192 by default).</summary>
    public int MaxPictureWidth { get; init; } = 8192;

    /// <summary>Height of the largest picture decoded; see <see cref="MaxPictureWidth"/>.</summary>
    public int MaxPictureHeight { get; init; } = 8192;

    /// <summary>The most pixels one picture may have: <see cref="MaxPictureWidth"/> times <see cref="MaxPictureHeight"/>.</summary>
    public long MaxPicturePixels => (long)MaxPictureWidth * MaxPictureHeight;

    /// <summary>The picture limit in words, for error texts: "8192 x 8192 pixels".</summary>
    public string PictureLimitText => $"{MaxPictureWidth} x {MaxPictureHeight} pixels";

    /// <summary>The sound file limit in words, for error texts: "64 MiB".</summary>
    public string SoundFileLimitText => BytesText(MaxSoundFileBytes);

    /// <summary>The picture file limit in words, for error texts: "64 MiB".</summary>
    public string PictureFileLimitText => BytesText(MaxPictureFileBytes);

    /// <summary>True when a picture of this size is within the limit.</summary>
    public bool AllowsPicture(long width, long height) => width > 0 && height > 0 && width * height <= MaxPicturePixels;

    private static string BytesText(long bytes) => bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB" : $"{bytes} bytes";

    private static DecodeLimits _current = new();

    /// <summary>The limits in force for the whole process; replace them to change a setting.</summary>
    public static DecodeLimits Current
    {
        get => Volatile.Read(ref _current);
        set => Volatile.Write(ref _current, value ?? throw new ArgumentNullException(nameof(value)));
    }
}
