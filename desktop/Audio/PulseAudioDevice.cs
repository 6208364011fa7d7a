using System.Runtime.InteropServices;
using Engine.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays through a PulseAudio server (or PipeWire's) with a mixer of our own: voices are mixed from the clips'
/// samples in memory on writer threads and written to playback streams in small blocks. While sounds play a stream
/// holds <see cref="BufferMilliseconds"/> ahead, enough not to run dry on a busy machine. A sound never waits behind
/// that buffer: it goes to a stream that holds only silence (dropped at once) or has closed after a quiet second, and
/// while every stream is busy, up to <see cref="MaxStreams"/>, to a new one, so its first sample is at the head of an
/// empty buffer and is heard at once; the server mixes the streams. A stream that cannot be opened or written (the
/// server went) marks the device as stopped. The voice methods are for the main thread; each stream's mixer is
/// shared with its writer under the mixer's lock.
/// </summary>
public sealed class PulseAudioDevice : IWatchedAudioDevice
{
    public const int Rate = 48000;

    /// <summary>What a stream holds ahead while it plays; a sound started on a busy stream waits behind it.</summary>
    public const int BufferMilliseconds = 50;

    /// <summary>Streams at most; a sound that starts while all of them play joins the one with the fewest voices.</summary>
    public const int MaxStreams = 4;

    private readonly List<Lane> _lanes = [];
    private readonly Dictionary<long, (Lane Lane, long Voice)> _voices = [];
    private long _nextId;
    private volatile bool _failed;
    private volatile bool _disposed;

    private PulseAudioDevice()
    {
    }

    /// <summary>Opens the device when a PulseAudio server takes a playback stream; null where none does.</summary>
    public static PulseAudioDevice? TryOpen()
    {
        IntPtr stream = Lane.OpenStream(out _);
        if (stream == IntPtr.Zero) return null;
        PulseSimple.Free(stream);
        return new PulseAudioDevice();
    }

    /// <summary>True once a stream could not be opened or written: the server has gone.</summary>
    public bool HasStopped => _failed || _disposed;

    public bool IsAudible => !HasStopped;

    public long Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Start(lane => lane.Mixer.Play(clip, volume, pitch, loop));
    }

    public long Play(GrowingClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Start(lane =>
        {
            // The writer waits for the clip's first samples, so it is woken as they come.
            clip.Grown -= lane.Grown;
            clip.Grown += lane.Grown;
            return lane.Mixer.Play(clip, volume);
        });
    }

    public void Stop(long voice)
    {
        if (_voices.Remove(voice, out var v)) v.Lane.Mixer.Stop(v.Voice);
    }

    public void Pause(long voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Lane.Mixer.Pause(v.Voice);
    }

    public void Resume(long voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Lane.Mixer.Resume(v.Voice);
        v.Lane.Wake();
    }

    public bool IsPlaying(long voice) => _voices.TryGetValue(voice, out var v) && v.Lane.Mixer.IsPlaying(v.Voice);

    public bool IsPaused(long voice) => _voices.TryGetValue(voice, out var v) && v.Lane.Mixer.IsPaused(v.Voice);

    public float GetTime(long voice) => _voices.TryGetValue(voice, out var v) ? v.Lane.Mixer.GetTime(v.Voice) : 0f;

    public void SetVolume(long voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Lane.Mixer.SetVolume(v.Voice, volume);
    }

    public void SetPitch(long voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Lane.Mixer.SetPitch(v.Voice, pitch);
    }

    public void SetLoop(long voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Lane.Mixer.SetLoop(v.Voice, loop);
    }

    public void Update()
    {
        // The writers forget voices as they end; their ids are forgotten here.
        foreach (var (id, v) in _voices)
        {
            if (!v.Lane.Mixer.IsPlaying(v.Voice) && !v.Lane.Mixer.IsPaused(v.Voice)) _voices.Remove(id);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var lane in _lanes) lane.Dispose();
        _voices.Clear();
    }

    /// <summary>
    /// The stream a sound that starts now goes to: the first that holds only silence or is closed, else a new one
    /// while there are fewer than <paramref name="max"/>, else the first not sounding (its tail is still queued),
    /// else the one with the fewest voices. -1 means a new stream.
    /// </summary>
    public static int ChooseStream(IReadOnlyList<(bool Quiet, bool Sounding, int Voices)> streams, int max)
    {
        for (int i = 0; i < streams.Count; i++)
        {
            if (streams[i].Quiet) return i;
        }
        if (streams.Count < max) return -1;
        int fewest = 0;
        for (int i = 0; i < streams.Count; i++)
        {
            if (!streams[i].Sounding) return i;
            if (streams[i].Voices < streams[fewest].Voices) fewest = i;
        }
        return fewest;
    }

    private long Start(Func<Lane, long> play)
    {
        long id = ++_nextId;
        if (HasStopped) return id;
        var lane = ChosenLane();
        _voices[id] = (lane, play(lane));
        lane.Wake();
        return id;
    }

    private Lane ChosenLane()
    {
        var states = new (bool, bool, int)[_lanes.Count];
        for (int i = 0; i < _lanes.Count; i++) states[i] = (_lanes[i].HoldsOnlySilence, _lanes[i].Mixer.HasSoundAhead, _lanes[i].Mixer.VoiceCount);
        int chosen = ChooseStream(states, MaxStreams);
        if (chosen >= 0) return _lanes[chosen];
        var lane = new Lane(this, _lanes.Count);
        _lanes.Add(lane);
        return lane;
    }

    private void Fail(string why)
    {
        if (_disposed || _failed) return;
        Log.Info($"The sound server stopped: {why}.");
        _failed = true;
        foreach (var lane in _lanes.ToArray()) lane.Mixer.Clear();
    }

    /// <summary>One playback stream with its mixer and writer thread.</summary>
    private sealed class Lane : IDisposable
    {
        /// <summary>Frames mixed and written at once: the writer wakes this often while sounds play.</summary>
        private const int BlockFrames = 240;

        /// <summary>Frames of silence written at once while nothing sounds (1 ms).</summary>
        private const int QuietBlockFrames = 48;

        private const int BufferFrames = BufferMilliseconds * Rate / 1000;

        private static readonly TimeSpan QuietBeforeClose = TimeSpan.FromSeconds(1);

        private readonly PulseAudioDevice _device;
        private readonly AutoResetEvent _wake = new(false);
        private readonly Thread _writer;
        private volatile bool _closed = true;
        private volatile int _quietFrames;
        private volatile bool _disposed;

        public Lane(PulseAudioDevice device, int number)
        {
            _device = device;
            Grown = () => _wake.Set();
            _writer = new Thread(Write) { IsBackground = true, Name = number == 0 ? "sound-out" : $"sound-out-{number + 1}", Priority = ThreadPriority.AboveNormal };
            _writer.Start();
        }

        public VoiceMixer Mixer { get; } = new(Rate);

        /// <summary>Wakes the writer when a growing clip played here gets samples.</summary>
        public Action Grown { get; }

        /// <summary>True when nothing sounds and the stream is closed or all it holds is silence, which a new sound drops.</summary>
        public bool HoldsOnlySilence => !Mixer.HasSoundAhead && (_closed || _quietFrames >= BufferFrames + BlockFrames);

        public void Wake() => _wake.Set();

        public void Dispose()
        {
            _disposed = true;
            Mixer.Clear();
            _wake.Set();
            _writer.Join(TimeSpan.FromSeconds(2));
        }

        private void Write()
        {
            var block = new float[BlockFrames * 2];
            var quietBlock = new float[QuietBlockFrames * 2];
            IntPtr stream = IntPtr.Zero;
            int closeAfter = (int)(QuietBeforeClose.TotalSeconds * Rate);
            try
            {
                while (!_disposed && !_device._failed)
                {
                    bool sound = Mixer.HasSoundAhead;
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
                            _device.Fail($"a playback stream could not be opened ({PulseSimple.Describe(error)})");
                            return;
                        }
                        _closed = false;
                        _quietFrames = 0;
                    }
                    else if (!sound && _quietFrames >= closeAfter)
                    {
                        _closed = true;
                        PulseSimple.Free(stream);
                        stream = IntPtr.Zero;
                        continue;
                    }
                    else if (sound && _quietFrames >= BufferFrames + BlockFrames)
                    {
                        // All the server holds is silence: dropped, so the sound starts at the head of an empty buffer.
                        if (PulseSimple.Flush(stream, out int error) < 0)
                        {
                            _device.Fail($"the sound server did not take a flush ({PulseSimple.Describe(error)})");
                            return;
                        }
                        _quietFrames = 0;
                    }
                    // While quiet the writer writes in short blocks, so a sound that starts is taken up soon.
                    var into = sound ? block : quietBlock;
                    _quietFrames = Mixer.Render(into) ? 0 : _quietFrames + into.Length / 2;
                    if (PulseSimple.Write(stream, into, out int writeError) < 0)
                    {
                        _device.Fail($"writing to the sound server failed ({PulseSimple.Describe(writeError)})");
                        return;
                    }
                }
            }
            finally
            {
                _closed = true;
                if (stream != IntPtr.Zero) PulseSimple.Free(stream);
            }
        }

        public static IntPtr OpenStream(out int error)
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
}

/// <summary>The few calls of PulseAudio's simple client library the device uses: open, write, close.</summary>
internal static unsafe class PulseSimple
{
    private const string Library = "libpulse-simple.so.0";
    private const int StreamPlayback = 1;
    private const int SampleFloat32LittleEndian = 5;

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleFormat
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
        var format = new SampleFormat { Format = SampleFloat32LittleEndian, Rate = (uint)rate, Channels = (byte)channels };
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
        IntPtr s = New(null, app, StreamPlayback, null, stream, &format, IntPtr.Zero, &attributes, &e);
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
        [MarshalAs(UnmanagedType.LPUTF8Str)] string? device, [MarshalAs(UnmanagedType.LPUTF8Str)] string streamName, SampleFormat* format, IntPtr channelMap,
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
