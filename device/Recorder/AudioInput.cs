namespace DesktopDevice.Recorder;

/// <summary>Receives captured samples, interleaved 32-bit floats, on the capture library's audio thread.</summary>
public delegate void SamplesCaptured(ReadOnlySpan<float> samples);

/// <summary>The default input device of the machine, opened once per take.</summary>
public interface IAudioInput
{
    /// <summary>
    /// Starts capturing from the default input device; <paramref name="captured"/> hears the samples on the
    /// library's own thread until the returned take is disposed (which returns once no more samples come).
    /// Throws <see cref="NoAudioInputException"/> when there is no input device to open.
    /// </summary>
    IDisposable Start(int sampleRate, int channels, SamplesCaptured captured);
}

/// <summary>No input device could be opened; the message says why, in the library's words.</summary>
public sealed class NoAudioInputException(string message, Exception? inner = null) : Exception(message, inner);
