namespace Engine.Graphics;

/// <summary>Pixel layouts a texture can hold.</summary>
public enum TextureFormat
{
    RGB24,
    RGBA32,
    ARGB32,
}

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

/// <summary>
/// A picture in memory. Pixels are kept as RGBA bytes, rows from the top; <see cref="Format"/> says which layout
/// the texture stands for (raw data is read and written in that layout). A renderer uploads the pixels again
/// whenever <see cref="Version"/> changes, i.e. after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    private Color32[] _pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false, bool linear = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
        Format = format;
        MipChain = mipChain;
        Linear = linear;
        _pixels = new Color32[width * height];
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public TextureFormat Format { get; private set; }

    /// <summary>Whether the texture asks for a mipmap chain when drawn scaled down.</summary>
    public bool MipChain { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>True for linear colour space data, false for sRGB.</summary>
    public bool Linear { get; }

    public string Name { get; set; } = "";

    /// <summary>Bumped by <see cref="Apply"/>; renderers compare it to know when to upload again.</summary>
    public int Version { get; private set; }

    public Color32 GetPixel(int x, int y) => _pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 color) => _pixels[y * Width + x] = color;

    /// <summary>A copy of all pixels, row by row from the top.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public void SetPixels32(Color32[] pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        Array.Copy(pixels, _pixels, pixels.Length);
    }

    /// <summary>The pixel span itself, for codecs and renderers that must not copy.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    public Span<Color32> PixelsForWrite => _pixels;

    /// <summary>Changes the size and layout; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height, TextureFormat format)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
        Format = format;
        _pixels = new Color32[width * height];
    }

    /// <summary>Marks the pixels as changed, so they are drawn from now on.</summary>
    public void Apply() => Version++;
}
