using System.Runtime.InteropServices;
using Engine.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays through a PulseAudio server (or PipeWire's) with a mixer of our own: voices are mixed from the clips'
/// samples in memory on a writer thread and written to a playback stream in small blocks. While sounds play the
/// server holds <see cref="BufferMilliseconds"/> ahead, enough not to run dry on a busy machine. A sound that starts
/// after a quiet moment does not wait behind that buffer: the silence it holds is dropped (or, after a second of
/// quiet, the stream has been closed and a new one opens), so the sound starts at the head of an empty buffer and is
/// heard at once. A stream that cannot be opened or written (the server went) marks the device as stopped. The voice
/// methods are for the main thread; the mixer is shared with the writer under its lock.
/// </summary>
public sealed class PulseAudioDevice : IWatchedAudioDevice
{
    public const int Rate = 48000;

    /// <summary>What the server holds ahead while sounds play; a sound started meanwhile waits behind it.</summary>
    public const int BufferMilliseconds = 50;

    /// <summary>Frames mixed and written at once: the writer wakes this often while sounds play.</summary>
    private const int BlockFrames = 240;

    /// <summary>Frames of silence written at once while nothing sounds (1 ms).</summary>
    private const int QuietBlockFrames = 48;

    private const int BufferFrames = BufferMilliseconds * Rate / 1000;

    private static readonly TimeSpan QuietBeforeClose = TimeSpan.FromSeconds(1);

    private readonly VoiceMixer _mixer = new(Rate);
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _writer;
    private readonly Action _grown;
    private volatile bool _failed;
    private volatile bool _disposed;

    private PulseAudioDevice()
    {
        _grown = () => _wake.Set();
        _writer = new Thread(Write) { IsBackground = true, Name = "sound-out", Priority = ThreadPriority.AboveNormal };
        _writer.Start();
    }

    /// <summary>Opens the device when a PulseAudio server takes a playback stream; null where none does.</summary>
    public static PulseAudioDevice? TryOpen()
    {
        IntPtr stream = OpenStream(out _);
        if (stream == IntPtr.Zero) return null;
        PulseSimple.Free(stream);
        return new PulseAudioDevice();
    }

    /// <summary>True once a stream could not be opened or written: the server has gone.</summary>
    public bool HasStopped => _failed || _disposed;

    public bool IsAudible => !HasStopped;

    public long Play(AudioClip clip, float volume, float pitch, bool loop) => Woken(_mixer.Play(clip, volume, pitch, loop));

    public long Play(GrowingClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // The writer waits for the clip's first samples, so it is woken as they come.
        clip.Grown -= _grown;
        clip.Grown += _grown;
        return Woken(_mixer.Play(clip, volume));
    }

    public void Stop(long voice) => _mixer.Stop(voice);

    public void Pause(long voice) => _mixer.Pause(voice);

    public void Resume(long voice)
    {
        _mixer.Resume(voice);
        _wake.Set();
    }

    public bool IsPlaying(long voice) => _mixer.IsPlaying(voice);

    public bool IsPaused(long voice) => _mixer.IsPaused(voice);

    public float GetTime(long voice) => _mixer.GetTime(voice);

    public void SetVolume(long voice, float volume) => _mixer.SetVolume(voice, volume);

    public void SetPitch(long voice, float pitch) => _mixer.SetPitch(voice, pitch);

    public void SetLoop(long voice, bool loop) => _mixer.SetLoop(voice, loop);

    public void Update()
    {
        // The writer forgets voices as they end; there is nothing to do once a frame.
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _mixer.Clear();
        _wake.Set();
        _writer.Join(TimeSpan.FromSeconds(2));
    }

    private long Woken(long voice)
    {
        _wake.Set();
        return voice;
    }

    private void Write()
    {
        var block = new float[BlockFrames * 2];
        var quietBlock = new float[QuietBlockFrames * 2];
        IntPtr stream = IntPtr.Zero;
        int quietFrames = 0;
        int closeAfter = (int)(QuietBeforeClose.TotalSeconds * Rate);
        try
        {
            while (!_disposed)
            {
                bool sound = _mixer.HasSoundAhead;
                if (stream == IntPtr.Zero)
                {
                    // No stream while all is quiet; a voice's start, resume, or a growing clip's first samples wake the writer.
                    if (!sound)
                    {
                        _wake.WaitOne();
                        continue;
                    }
                    stream = OpenStream(out int error);
                    if (stream == IntPtr.Zero)
                    {
                        Fail($"a playback stream could not be opened ({PulseSimple.Describe(error)})");
                        return;
                    }
                    quietFrames = 0;
                }
                else if (!sound && quietFrames >= closeAfter)
                {
                    PulseSimple.Free(stream);
                    stream = IntPtr.Zero;
                    continue;
                }
                else if (sound && quietFrames >= BufferFrames + BlockFrames)
                {
                    // All the server holds is silence: dropped, so the sound starts at the head of an empty buffer.
                    if (PulseSimple.Flush(stream, out int error) < 0)
                    {
                        Fail($"the sound server did not take a flush ({PulseSimple.Describe(error)})");
                        return;
                    }
                    quietFrames = 0;
                }
                // While quiet the writer writes in short blocks, so a sound that starts is taken up soon.
                var into = sound ? block : quietBlock;
                quietFrames = _mixer.Render(into) ? 0 : quietFrames + into.Length / 2;
                if (PulseSimple.Write(stream, into, out int writeError) < 0)
                {
                    Fail($"writing to the sound server failed ({PulseSimple.Describe(writeError)})");
                    return;
                }
            }
        }
        finally
        {
            if (stream != IntPtr.Zero) PulseSimple.Free(stream);
        }
    }

    private void Fail(string why)
    {
        if (_disposed) return;
        Log.Info($"The sound server stopped: {why}.");
        _failed = true;
        _mixer.Clear();
    }

    private static IntPtr OpenStream(out int error)
    {
        error = 0;
        try
        {
            return PulseSimple.OpenPlayback("PrankSounds", "sounds", Rate, 2, BufferMilliseconds, QuietBlockFrames, out error);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return IntPtr.Zero;
        }
    }
}

/// <summary>The few calls of PulseAudio's simple client library the device uses: open, write, close.</summary>
internal static unsafe class PulseSimple
{
    private const string Library = "libpulse-simple.so.0";
    private const int StreamPlayback = 1;
    private const int SampleFloat32LittleEndian = 5;

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttributes
    {
        public uint MaxLength, TargetLength, Prebuffer, MinimumRequest, FragmentSize;
    }

    /// <summary>A playback stream on the default server and sink, holding <paramref name="bufferMilliseconds"/> ahead.</summary>
    public static IntPtr OpenPlayback(string app, string stream, int rate, int channels, int bufferMilliseconds, int minimumRequestFrames, out int error)
    {
        var spec = new SampleSpec { Format = SampleFloat32LittleEndian, Rate = (uint)rate, Channels = (byte)channels };
        // The server's defaults (uint.MaxValue) for the rest: playback starts once the target is written.
        var attributes = new BufferAttributes
        {
            MaxLength = uint.MaxValue,
            TargetLength = (uint)(bufferMilliseconds * rate / 1000 * channels * sizeof(float)),
            Prebuffer = uint.MaxValue,
            // Requests as small as the writer's quiet blocks, so a sound that starts while quiet is taken up within 1 ms.
            MinimumRequest = (uint)(minimumRequestFrames * channels * sizeof(float)),
            FragmentSize = uint.MaxValue,
        };
        int e;
        IntPtr s = New(null, app, StreamPlayback, null, stream, &spec, IntPtr.Zero, &attributes, &e);
        error = e;
        return s;
    }

    /// <summary>Writes the samples, waiting while the server's buffer is full; below 0 on failure.</summary>
    public static int Write(IntPtr stream, float[] samples, out int error)
    {
        int e;
        int result;
        fixed (float* data = samples) result = WriteRaw(stream, data, (UIntPtr)(samples.Length * sizeof(float)), &e);
        error = e;
        return result;
    }

    public static void Free(IntPtr stream) => FreeRaw(stream);

    /// <summary>Drops what the server holds of the stream; below 0 on failure.</summary>
    public static int Flush(IntPtr stream, out int error)
    {
        int e;
        int result = FlushRaw(stream, &e);
        error = e;
        return result;
    }

    public static string Describe(int error)
    {
        try
        {
            return Marshal.PtrToStringUTF8(StrError(error)) ?? $"error {error}";
        }
        catch (EntryPointNotFoundException)
        {
            return $"error {error}";
        }
        catch (DllNotFoundException)
        {
            return $"error {error}";
        }
    }

    [DllImport(Library, EntryPoint = "pa_simple_new")]
    private static extern IntPtr New([MarshalAs(UnmanagedType.LPUTF8Str)] string? server, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int direction,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string? device, [MarshalAs(UnmanagedType.LPUTF8Str)] string streamName, SampleSpec* spec, IntPtr channelMap,
        BufferAttributes* attributes, int* error);

    [DllImport(Library, EntryPoint = "pa_simple_write")]
    private static extern int WriteRaw(IntPtr stream, void* data, UIntPtr bytes, int* error);

    [DllImport(Library, EntryPoint = "pa_simple_flush")]
    private static extern int FlushRaw(IntPtr stream, int* error);

    [DllImport(Library, EntryPoint = "pa_simple_free")]
    private static extern void FreeRaw(IntPtr stream);

    [DllImport("libpulse.so.0", EntryPoint = "pa_strerror")]
    private static extern IntPtr StrError(int error);
}
