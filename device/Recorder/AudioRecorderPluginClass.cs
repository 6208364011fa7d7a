using DesktopDevice.JavaClasses;
using DesktopDevice.Overlay;
using Engine;
using Engine.Audio;

namespace DesktopDevice.Recorder;

/// <summary>
/// The audio recorder's Java class on the desktop: one recording at a time, captured from the default input
/// device and kept as a 16-bit PCM WAV file in the folder given at init (replaced atomically, so a failed take
/// leaves the last one whole), played back through the engine's audio at the pitch asked and the volume last set,
/// times the device's media volume. Nothing is ever reported back; what goes wrong is logged and, where the user
/// would otherwise wonder, shown as a toast. Static calls run on the main thread; samples arrive on the capture
/// library's thread.
/// </summary>
public sealed class AudioRecorderPluginClass : DeviceClass, IDisposable
{
    public const string Name = "com.wrenfold.androidplugin.audiorecorder.AudioRecorderPlugin";

    /// <summary>The container's extension, added to the file name given at init.</summary>
    public const string Extension = ".wav";

    /// <summary>Capture format: mono at CD rate, as a phone's voice recorder takes it.</summary>
    public const int SampleRate = 44100, Channels = 1;

    /// <summary>The longest take kept, in seconds; sound after it is not kept (and the user is told).</summary>
    public const int MaxSeconds = 10 * 60;

    /// <summary>Shown and logged when no input device can be opened.</summary>
    public const string NoInputText = "No input device: nothing is recorded.";

    private const string Tag = "[DesktopDevice] ";

    private readonly DeviceServices _device;
    private readonly IAudioInput? _givenInput;
    private IAudioInput? _input;
    private readonly int _maxSeconds;
    private string? _path;
    private float _volume = 1f;
    private (IDisposable Take, CaptureBuffer Samples)? _recording;
    private AudioClip? _loaded;
    private (IAudioDevice Device, long Id)? _voice;

    // NOTE: the capture library is loaded with the first take, not with the app (it maps some 1.2 MiB).
    private IAudioInput Input => _input ??= _givenInput ?? new SoundFlowInput();

    /// <param name="input">The input device; null is the machine's default one through the capture library.</param>
    /// <param name="maxSeconds">The longest take kept.</param>
    public AudioRecorderPluginClass(DeviceServices device, IAudioInput? input = null, int maxSeconds = MaxSeconds)
        : base(Name)
    {
        _device = device;
        _givenInput = input;
        _maxSeconds = maxSeconds;
        Statics
            .Add("SetDebug", (int debug) => { })
            .Add("initAudioRecorder", (string outputPath, string filename, bool usePersistentPath) => Init(outputPath, filename))
            .Add("setVolume", (float volume) => SetVolume(volume))
            .Add("startAudioRecord", () => StartRecord())
            .Add("stopAudioRecord", () => StopRecord())
            .Add("loadRecordedAudio", () => Load())
            .Add("playAudioRecord", (float pitch) => Play(pitch))
            .Add("pauseAudioRecordPlay", () => Pause())
            .Add("stopAudioRecordPlay", () => StopPlay())
            .Add("releaseAudio", () => Release());
    }

    /// <summary>The file the recording lives in; null before a valid init.</summary>
    public string? RecordingPath => _path;

    /// <summary>True while a take is being captured.</summary>
    public bool IsRecording => _recording is not null;

    /// <summary>Sample values captured so far in the take under way (0 when none), as the audio thread adds them.</summary>
    public long CapturedSamples => _recording?.Samples.Count ?? 0;

    /// <summary>The recording ready for playback; null until one is loaded.</summary>
    public AudioClip? Loaded => _loaded;

    /// <summary>The voice of the playback under way or paused, on the engine's audio device; 0 when none.</summary>
    public long Voice => _voice?.Id ?? 0;

    /// <summary>The playback volume last set, 0 to 1.</summary>
    public float Volume => _volume;

    // NOTE: the folder is confined to the app's folders and the name to one path segment, so a caller can put the
    // recording nowhere else; whether the folder is the persistent one changes nothing on a desktop.
    private void Init(string outputPath, string filename)
    {
        string? folder = _device.Folders.Confine(outputPath);
        string? name = DeviceFolders.FolderName(filename);
        if (folder is null || name is null)
        {
            _path = null;
            Log.Warning($"{Tag}The recorder takes a folder inside the app's folders and a plain file name, not '{outputPath}' and '{filename}'; it records nothing until it gets them.");
            return;
        }
        _path = Path.Combine(folder, name + Extension);
    }

    private void SetVolume(float volume)
    {
        _volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        if (_voice is { } v) v.Device.SetVolume(v.Id, PlaybackGain);
    }

    private float PlaybackGain => _volume * _device.Sounds.Gain;

    private void StartRecord()
    {
        if (_recording is not null)
        {
            Log.Info($"{Tag}Already recording into {_path}; the take goes on.");
            return;
        }
        if (_path is null)
        {
            Tell("The recorder has no file to record into.");
            return;
        }
        var samples = new CaptureBuffer(_maxSeconds * SampleRate * Channels);
        try
        {
            _recording = (Input.Start(SampleRate, Channels, samples.Append), samples);
        }
        catch (NoAudioInputException e)
        {
            Log.Warning($"{Tag}{NoInputText} ({e.Message})");
            _device.Overlay.ShowToast(NoInputText, DeviceOverlay.LongToastSeconds);
            return;
        }
        Log.Info($"{Tag}Recording into {_path}");
    }

    private void StopRecord()
    {
        if (_recording is not { } recording)
        {
            Log.Info($"{Tag}Not recording; nothing to stop.");
            return;
        }
        _recording = null;
        // Disposing the take waits for the audio thread, so no sample arrives after this.
        recording.Take.Dispose();
        Keep(recording.Samples);
    }

    /// <summary>Writes a finished take over the last one; an empty take leaves the last one as it was.</summary>
    private void Keep(CaptureBuffer samples)
    {
        long whole = samples.Count / Channels * Channels;
        if (whole == 0)
        {
            Tell("Nothing was captured; the last recording stays.");
            return;
        }
        try
        {
            AtomicFile.Write(_path!, samples.EncodeWav(Channels, SampleRate));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"The recording could not be saved: {e.Message}");
            return;
        }
        Log.Info($"{Tag}Recorded {whole / Channels / (double)SampleRate:0.0} s into {_path}");
        if (samples.Dropped > 0) Tell($"The recording stopped at its limit of {TimeSpan.FromSeconds(_maxSeconds):m\\:ss}; later sound was not kept.");
    }

    private void Load()
    {
        StopPlay();
        _loaded = null;
        if (_path is null || !File.Exists(_path))
        {
            Log.Info($"{Tag}No recording to load yet.");
            return;
        }
        try
        {
            _loaded = WavCodec.Read(_path);
        }
        catch (Exception e) when (e is AudioFormatException or IOException or UnauthorizedAccessException)
        {
            Tell($"The recording could not be read: {e.Message}");
        }
    }

    private void Play(float pitch)
    {
        StopPlay();
        // After a release nothing is loaded; the kept recording plays all the same.
        if (_loaded is null) Load();
        if (_loaded is null) return;
        float speed = float.IsFinite(pitch) ? Math.Clamp(pitch, AudioSource.MinPitch, AudioSource.MaxPitch) : 1f;
        var audio = AudioSystem.Device;
        _voice = (audio, audio.Play(_loaded, PlaybackGain, speed, loop: false));
    }

    private void Pause()
    {
        if (_voice is { } v) v.Device.Pause(v.Id);
    }

    private void StopPlay()
    {
        if (_voice is { } v) v.Device.Stop(v.Id);
        _voice = null;
    }

    /// <summary>Frees the input device and the player; a take under way is ended and kept. The file location stays.</summary>
    private void Release()
    {
        if (_recording is not null)
        {
            Log.Info($"{Tag}Released during a recording: the take ends here and is kept.");
            StopRecord();
        }
        StopPlay();
        _loaded = null;
    }

    private void Tell(string text)
    {
        Log.Warning(Tag + text);
        // At shutdown there is no window left to show it in.
        if (Runtime.HasCurrent) _device.Overlay.ShowToast(text, DeviceOverlay.LongToastSeconds);
    }

    /// <summary>At shutdown: a take under way is ended and kept, and the capture library is let go.</summary>
    public void Dispose()
    {
        if (_recording is { } recording)
        {
            _recording = null;
            recording.Take.Dispose();
            Keep(recording.Samples);
        }
        (_input as IDisposable)?.Dispose();
    }
}
