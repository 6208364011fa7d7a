/*
 * Carries a picture through a guarded decode: ImageCodec checks the header and decodes, Write
 * turns the result into bytes, and Read rebuilds it. Write and Read must agree on field order and
 * sizes, as the stream carries no tags.
 */
using System.Runtime.InteropServices;
using Engine.Decoding;

namespace Engine.Graphics;

/// <summary>Decoded pixels, RGBA rows from the top.</summary>
public sealed record DecodedPicture(int Width, int Height, Color32[] Pixels);

/// <summary>Decodes PNG and JPEG bytes into pixels for <see cref="DecodeGuard"/>; its errors are <see cref="ImageFormatException"/>.</summary>
public sealed class GuardedPictureCodec : GuardedCodec<DecodedPicture>
{
    public override string Kind => "picture";

    public override string Subject(string name) => "the picture";

    public override void PreCheck(byte[] data, string name, DecodeLimits limits) => ImageCodec.CheckHeader(data, limits);

    /// <summary>
    /// Ignores the limits, so PreCheck must have passed the same bytes first.
    /// </summary>
    public override DecodedPicture Decode(byte[] data, string name, DecodeLimits limits) => ImageCodec.DecodeInProcess(data);

    public override void Write(BinaryWriter output, DecodedPicture value)
    {
        output.Write(value.Width);
        output.Write(value.Height);
        // Raw R, G, B, A bytes: a 2x1 picture takes 8 after the 8 of its size.
        output.Write(MemoryMarshal.AsBytes(value.Pixels.AsSpan()));
    }

    public override DecodedPicture Read(BinaryReader input, string name)
    {
        int width = input.ReadInt32(), height = input.ReadInt32();
        if (width <= 0 || height <= 0)
            throw new ImageFormatException($"the decoder answered with a {width}x{height} picture.");
        // Unchecked, 65536x65536 would wrap to 0 and give an empty array; this throws
        // OverflowException.
        var pixels = new Color32[checked(width * height)];
        // Fills the array in place; a stream that ends early throws EndOfStreamException.
        input.BaseStream.ReadExactly(MemoryMarshal.AsBytes(pixels.AsSpan()));
        return new DecodedPicture(width, height, pixels);
    }

    public override FormatException Error(string message) => new ImageFormatException(message);
}
