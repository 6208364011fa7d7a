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
        _pixels = new Color32[checked(width * height)];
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
        _pixels = new Color32[checked(width * height)];
    }

    /// <summary>Marks the pixels as changed, so they are drawn from now on.</summary>
    public void Apply() => Version++;

    /// <summary>Bytes per pixel of a layout's raw data: 3 for RGB24, 4 for RGBA32 and ARGB32.</summary>
    public static int BytesPerPixel(TextureFormat format) => format == TextureFormat.RGB24 ? 3 : 4;

    /// <summary>
    /// The pixels as raw bytes in <see cref="Format"/>, rows from the top: R, G, B for RGB24; R, G, B, A for
    /// RGBA32; A, R, G, B for ARGB32.
    /// </summary>
    public byte[] GetRawTextureData()
    {
        var raw = new byte[_pixels.Length * BytesPerPixel(Format)];
        switch (Format)
        {
            case TextureFormat.RGBA32:
                System.Runtime.InteropServices.MemoryMarshal.AsBytes(_pixels.AsSpan()).CopyTo(raw);
                break;
            case TextureFormat.RGB24:
                for (int i = 0, o = 0; i < _pixels.Length; i++, o += 3)
                {
                    var p = _pixels[i];
                    raw[o] = p.R;
                    raw[o + 1] = p.G;
                    raw[o + 2] = p.B;
                }
                break;
            case TextureFormat.ARGB32:
                for (int i = 0, o = 0; i < _pixels.Length; i++, o += 4)
                {
                    var p = _pixels[i];
                    raw[o] = p.A;
                    raw[o + 1] = p.R;
                    raw[o + 2] = p.G;
                    raw[o + 3] = p.B;
                }
                break;
        }
        return raw;
    }

    /// <summary>
    /// Replaces the pixels with raw bytes laid out as <see cref="GetRawTextureData"/> gives them; RGB24 data
    /// makes opaque pixels. Call <see cref="Apply"/> afterwards to have them drawn.
    /// </summary>
    public void LoadRawTextureData(ReadOnlySpan<byte> data)
    {
        int expected = _pixels.Length * BytesPerPixel(Format);
        if (data.Length != expected)
            throw new ArgumentException($"A {Width}x{Height} {Format} texture takes {expected} bytes of raw data, not {data.Length}.", nameof(data));
        switch (Format)
        {
            case TextureFormat.RGBA32:
                data.CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_pixels.AsSpan()));
                break;
            case TextureFormat.RGB24:
                for (int i = 0, o = 0; i < _pixels.Length; i++, o += 3) _pixels[i] = new Color32(data[o], data[o + 1], data[o + 2], 255);
                break;
            case TextureFormat.ARGB32:
                for (int i = 0, o = 0; i < _pixels.Length; i++, o += 4) _pixels[i] = new Color32(data[o + 1], data[o + 2], data[o + 3], data[o]);
                break;
        }
    }

    /// <summary>Replaces the pixels with raw bytes in <see cref="Format"/>; see the span overload.</summary>
    public void LoadRawTextureData(byte[] data) => LoadRawTextureData(data.AsSpan());

    /// <summary>
    /// Reads a PNG or JPEG file into a new RGBA32 texture of the picture's size, named after the file. Throws the
    /// file system's exception when the file cannot be read (a <see cref="Decoding.RefusedFileException"/> for no
    /// regular file or one over the size limit) and <see cref="ImageFormatException"/> when it is no
    /// readable picture.
    /// </summary>
    public static Texture2D LoadFromFile(string path)
    {
        var limits = Decoding.DecodeLimits.Current;
        byte[] data = Decoding.OutsideFile.ReadAllBytes(path, limits.MaxPictureFileBytes, $"{limits.PictureFileLimitText} for a picture file");
        if (!ImageCodec.TryDecode(data, out var texture, out string error))
            throw new ImageFormatException($"'{path}': {error}");
        texture.Name = Path.GetFileNameWithoutExtension(path);
        return texture;
    }

    /// <summary>Takes over decoded pixels (rows from the top) and their size, keeping format and settings.</summary>
    internal void Adopt(int width, int height, Color32[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }
}
