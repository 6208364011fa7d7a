namespace Engine.Audio;

/// <summary>Sound data that cannot be read as a clip; the message says what is wrong with it.</summary>
public sealed class AudioFormatException : FormatException
{
    public AudioFormatException(string message)
        : base(message)
    {
    }

    public AudioFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
