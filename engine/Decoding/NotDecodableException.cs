namespace Engine.Decoding;

/// <summary>A file whose decoder did not finish within the time budget (or stopped without an answer); it was stopped.</summary>
public sealed class NotDecodableException : FormatException
{
    public NotDecodableException(string message)
        : base(message)
    {
    }
}
