using System.Diagnostics;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays clips on the sound card through Raylib (miniaudio). Each clip is uploaded once as a Raylib sound and
/// kept (again after its samples change); every voice is a sound alias sharing those samples, so one clip can
/// sound several times at once. Raylib sounds do not loop by themselves: <see cref="Update"/> restarts looping
/// voices and frees finished ones. A tap on the mixed output counts the blocks the device takes, so
/// <see cref="HasStopped"/> can tell a device that has gone away (its server ended, the card unplugged). Main thread
/// only, apart from opening, which may run on another thread while no other device is open.
/// </summary>
public sealed class RaylibAudioDevice : IWatchedAudioDevice
{
    private const int SweepEveryFrames = 600;

    /// <summary>A device that has taken no block of sound for this long counts as gone.</summary>
    public static readonly TimeSpan SilenceBeforeGone = TimeSpan.FromSeconds(1.5);

    // Blocks mixed since the device opened; written on the sound library's thread.
    private static long _mixedBlocks;
    private long _blocksSeen = -1;
    private long _lastBlockAt = Stopwatch.GetTimestamp();

    // NOTE: uploads are found through a weak table, so clips the app drops (trimmed or recorded takes) do not
    // keep their native sounds alive; the list lets Update free the sounds of clips that are gone.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<AudioClip, Upload> _uploads = new();
    private readonly List<(WeakReference<AudioClip> Clip, Upload Upload)> _allUploads = [];
    private int _framesToSweep = SweepEveryFrames;
    private readonly Dictionary<long, Voice> _voices = [];
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<AudioClip, object> _failedClips = new();
    private long _nextId;
    private bool _disposed;

    // The sound library's own threads, found when the device opens (the threads that were not there before).
    private readonly int[] _libraryThreads;

    // Set while a device that went is being closed; no device opens until that is over.
    private static volatile bool _closing;

    private RaylibAudioDevice(int[] libraryThreads)
    {
        _libraryThreads = libraryThreads;
    }

    /// <summary>
    /// Opens the sound device; where none can be opened (no sound card, no native library) it logs that once and
    /// returns a <see cref="SilentAudioDevice"/> that keeps the same time.
    /// </summary>
    public static IAudioDevice OpenOrSilent() => (IAudioDevice?)TryOpen() ?? SilentAudioDevice.ForMissingDevice();

    /// <summary>Opens the sound device; null where none can be opened (no sound card, no server, no native library).</summary>
    public static unsafe RaylibAudioDevice? TryOpen()
    {
        if (_closing) return null;
        AlsaQuiet.Install();
        PulseLatency.Request();
        try
        {
            var before = ThreadIds();
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return null;
            Interlocked.Exchange(ref _mixedBlocks, 0);
            Raylib.AttachAudioMixedProcessor(&CountBlock);
            return new RaylibAudioDevice(ThreadIds().Except(before).ToArray());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            if (Interlocked.Exchange(ref _libraryMissingReported, 1) == 0) Log.Info($"The sound library could not be loaded: {e.Message}");
            return null;
        }
    }

    private static int _libraryMissingReported;

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe void CountBlock(void* buffer, uint frames) => Interlocked.Increment(ref _mixedBlocks);

    /// <summary>
    /// True once the device has taken no sound for <see cref="SilenceBeforeGone"/>: its output is gone (the sound
    /// server ended, the card was unplugged). A working device takes blocks all the time, silent ones included.
    /// </summary>
    public bool HasStopped
    {
        get
        {
            if (_disposed) return true;
            long blocks = Interlocked.Read(ref _mixedBlocks);
            long now = Stopwatch.GetTimestamp();
            if (blocks != _blocksSeen)
            {
                _blocksSeen = blocks;
                _lastBlockAt = now;
                return false;
            }
            return Stopwatch.GetElapsedTime(_lastBlockAt, now) > SilenceBeforeGone;
        }
    }

    public bool IsAudible => !_disposed;

    public long Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        long id = ++_nextId;
        Start(id, clip, volume, pitch, loop);
        return id;
    }

    /// <summary>
    /// Raylib's sounds cannot grow, so a growing clip waits, counting as playing, until it is complete, and then
    /// plays as an ordinary clip (from <see cref="Update"/>).
    /// </summary>
    public long Play(GrowingClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        long id = ++_nextId;
        if (!_disposed) _waiting[id] = new Waiting(clip, volume);
        return id;
    }

    private readonly Dictionary<long, Waiting> _waiting = [];

    private sealed class Waiting(GrowingClip clip, float volume)
    {
        public GrowingClip Clip { get; } = clip;
        public float Volume { get; set; } = volume;
        public bool Paused { get; set; }
    }

    private void StartWaiting()
    {
        foreach (var (id, w) in _waiting.ToArray())
        {
            if (!w.Clip.IsComplete) continue;
            _waiting.Remove(id);
            if (w.Clip.ToClip() is not { } clip) continue;
            Start(id, clip, w.Volume, 1f, loop: false);
            if (w.Paused) Pause(id);
        }
    }

    private void Start(long id, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_disposed || UploadOf(clip) is not { } upload) return;
        var alias = Raylib.LoadSoundAlias(upload.Sound);
        var voice = new Voice(clip, upload, alias, pitch, loop);
        upload.Voices++;
        _voices[id] = voice;
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        voice.Mark();
    }

    public void Stop(long voice)
    {
        _waiting.Remove(voice);
        if (Find(voice) is { } v) Free(voice, v);
    }

    public void Pause(long voice)
    {
        if (_waiting.TryGetValue(voice, out var w)) w.Paused = true;
        if (Find(voice) is not { Paused: false } v) return;
        v.Advance();
        v.Paused = true;
        Raylib.PauseSound(v.Alias);
    }

    public void Resume(long voice)
    {
        if (_waiting.TryGetValue(voice, out var w)) w.Paused = false;
        if (Find(voice) is not { Paused: true } v) return;
        v.Paused = false;
        v.Mark();
        Raylib.ResumeSound(v.Alias);
    }

    public bool IsPlaying(long voice) => _waiting.TryGetValue(voice, out var w) ? !w.Paused : Find(voice) is { Paused: false };

    public bool IsPaused(long voice) => _waiting.TryGetValue(voice, out var w) ? w.Paused : Find(voice) is { Paused: true };

    public float GetTime(long voice)
    {
        if (Find(voice) is not { } v) return 0f;
        if (!v.Paused) v.Advance();
        return (float)v.Position;
    }

    public void SetVolume(long voice, float volume)
    {
        if (_waiting.TryGetValue(voice, out var w)) w.Volume = volume;
        if (Find(voice) is { } v) Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(long voice, float pitch)
    {
        if (Find(voice) is not { } v) return;
        if (!v.Paused) v.Advance();
        v.Pitch = pitch;
        Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetLoop(long voice, bool loop)
    {
        if (Find(voice) is { } v) v.Loop = loop;
    }

    public void Update()
    {
        if (_disposed) return;
        if (--_framesToSweep <= 0)
        {
            _framesToSweep = SweepEveryFrames;
            SweepUploads();
        }
        if (_waiting.Count > 0) StartWaiting();
        if (_voices.Count == 0) return;
        foreach (var (id, v) in _voices.ToArray())
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop)
            {
                Raylib.PlaySound(v.Alias);
                v.Position = 0;
                v.Mark();
            }
            else
            {
                Free(id, v);
            }
        }
    }

    /// <summary>Frees every sound and closes the device; the device plays nothing afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _waiting.Clear();
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices.Clear();
        foreach (var (_, upload) in _allUploads) Raylib.UnloadSound(upload.Sound);
        _allUploads.Clear();
        _uploads.Clear();
        unsafe
        {
            Raylib.DetachAudioMixedProcessor(&CountBlock);
        }
        if (HasStoppedTaking()) CloseGoneDevice();
        else Raylib.CloseAudioDevice();
    }

    private bool HasStoppedTaking() => Stopwatch.GetElapsedTime(_lastBlockAt) > SilenceBeforeGone;

    /// <summary>
    /// Closes a device whose output went away. NOTE: the sound library's PulseAudio loop then waits in poll for a
    /// server that is gone, and closing joins that loop; a signal to the library's threads ends the wait (SIGURG,
    /// which nothing else here uses, with a handler of ours that does nothing, so it interrupts the poll). The close
    /// runs on a thread of its own, so the window never hangs on it; until it is over no device opens.
    /// </summary>
    private void CloseGoneDevice()
    {
        _closing = true;
        _wakeHandler ??= System.Runtime.InteropServices.PosixSignalRegistration.Create(WakeSignal, context => context.Cancel = true);
        var close = new Thread(() =>
        {
            Raylib.CloseAudioDevice();
            _closing = false;
        })
        { IsBackground = true, Name = "sound-close" };
        close.Start();
        for (int i = 0; i < 30 && !close.Join(100); i++)
        {
            foreach (int tid in _libraryThreads) Wake(tid);
        }
        if (_closing) Log.Warning("The sound device that went could not be closed; no other device opens in this run.");
    }

    private const System.Runtime.InteropServices.PosixSignal WakeSignal = (System.Runtime.InteropServices.PosixSignal)23;

    private static System.Runtime.InteropServices.PosixSignalRegistration? _wakeHandler;

    private static void Wake(int tid)
    {
        try
        {
            _ = tgkill(Environment.ProcessId, tid, (int)WakeSignal);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [System.Runtime.InteropServices.DllImport(CLibrary.Name, SetLastError = true)]
    private static extern int tgkill(int tgid, int tid, int sig);

    /// <summary>The ids of this process's threads; none where the system does not list them.</summary>
    private static HashSet<int> ThreadIds()
    {
        var ids = new HashSet<int>();
        try
        {
            foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
            {
                if (int.TryParse(Path.GetFileName(dir), out int id)) ids.Add(id);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return ids;
    }

    /// <summary>A live voice; a non-looping voice whose sound has ended is freed here and counts as gone.</summary>
    private Voice? Find(long id)
    {
        if (_disposed || !_voices.TryGetValue(id, out var v)) return null;
        // NOTE: between its end and the next Update a looping voice is about to restart, so it still counts as playing.
        if (!v.Paused && !v.Loop && !Raylib.IsSoundPlaying(v.Alias))
        {
            Free(id, v);
            return null;
        }
        return v;
    }

    private void Free(long id, Voice v)
    {
        _voices.Remove(id);
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        v.Upload.Voices--;
    }

    /// <summary>The clip's Raylib sound, uploaded on first use and again after its samples changed; null when it fails.</summary>
    private Upload? UploadOf(AudioClip clip)
    {
        if (_uploads.TryGetValue(clip, out var upload))
        {
            if (upload.Version == clip.Version) return upload;
            // The samples changed: voices of the old upload stop, since their data is about to be freed.
            foreach (var (id, v) in _voices.ToArray())
            {
                if (ReferenceEquals(v.Upload, upload)) Free(id, v);
            }
            Raylib.UnloadSound(upload.Sound);
            _uploads.Remove(clip);
            _allUploads.RemoveAll(u => ReferenceEquals(u.Upload, upload));
        }

        // NOTE: the clip goes through an in-memory WAV file, so no unsafe code is needed to hand Raylib its samples.
        var wave = Raylib.LoadWaveFromMemory(".wav", WavCodec.Encode(clip));
        Sound sound = default;
        bool ok = Raylib.IsWaveValid(wave);
        if (ok)
        {
            sound = Raylib.LoadSoundFromWave(wave);
            ok = Raylib.IsSoundValid(sound);
        }
        Raylib.UnloadWave(wave);
        if (!ok)
        {
            if (_failedClips.TryAdd(clip, clip)) Log.Error($"Audio clip '{clip.Name}' could not be handed to the sound device; it plays silently.");
            return null;
        }
        upload = new Upload(sound, clip.Version);
        _uploads.AddOrUpdate(clip, upload);
        _allUploads.Add((new WeakReference<AudioClip>(clip), upload));
        return upload;
    }

    /// <summary>Frees the sounds of clips that no longer exist; a clip with a voice is alive, since the voice holds it.</summary>
    private void SweepUploads()
    {
        for (int i = _allUploads.Count - 1; i >= 0; i--)
        {
            var (clip, upload) = _allUploads[i];
            if (clip.TryGetTarget(out _) || upload.Voices > 0) continue;
            Raylib.UnloadSound(upload.Sound);
            _allUploads.RemoveAt(i);
        }
    }

    private sealed class Upload(Sound sound, int version)
    {
        public Sound Sound { get; } = sound;
        public int Version { get; } = version;
        public int Voices { get; set; }
    }

    /// <summary>One playing alias; its position is kept from the wall clock, since Raylib does not report it for sounds.</summary>
    private sealed class Voice(AudioClip clip, Upload upload, Sound alias, float pitch, bool loop)
    {
        private long _mark;

        public AudioClip Clip { get; } = clip;
        public Upload Upload { get; } = upload;
        public Sound Alias { get; } = alias;
        public float Pitch { get; set; } = pitch;
        public bool Loop { get; set; } = loop;
        public bool Paused { get; set; }
        public double Position { get; set; }

        public void Mark() => _mark = Stopwatch.GetTimestamp();

        public void Advance()
        {
            long now = Stopwatch.GetTimestamp();
            Position += Stopwatch.GetElapsedTime(_mark, now).TotalSeconds * Math.Max(0f, Pitch);
            _mark = now;
            double length = Clip.Length;
            Position = Loop ? Position % length : Math.Min(Position, length);
        }
    }
}
