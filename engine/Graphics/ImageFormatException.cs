namespace Engine.Graphics;

/// <summary>Picture data that cannot be decoded; the message says what is wrong with it.</summary>
public sealed class ImageFormatException : FormatException
{
    public ImageFormatException(string message)
        : base(message)
    {
    }
}
