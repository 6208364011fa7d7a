using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using DesktopDevice;
using Engine;
using Engine.Audio;
using Engine.Desktop.Audio;

namespace SpeechLatency;

/// <summary>
/// Time from Speak to the first audio frame heard on the sound server, for one side per run (the library of
/// espeak-ng starts once per process, in one mode): "device" is the speak screen's facade call on the desktop
/// device, with espeak-ng synthesizing, the engine's audio device playing and engine frames at 60 a second;
/// "espeak" is espeak-ng alone, as a careful user of its library speaks: started once in its own playback mode,
/// then one synthesis call per text; "raylib" is what the engine's audio device costs at the least: a bare Raylib
/// sound of the same speech, synthesized beforehand, played with one call. All are heard on the monitor of the default sink, recorded by parec, and
/// print "bench SIDE first-audio-ms=..." per trial.
/// </summary>
public static class Program
{
    public const string Text = "Hello! I am your phone, and I can talk.";

    /// <summary>The longest text spoken at once (4000 characters): it should start as soon as the short one.</summary>
    public static readonly string LongText = string.Concat(Enumerable.Repeat(Text + " ", 200))[..4000];

    public static int Main(string[] args)
    {
        int trials = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 15;
        using ISide side = args.FirstOrDefault() switch
        {
            "device" => new DeviceSide(Text),
            "device-long" => new DeviceSide(LongText),
            "espeak" => new EspeakAlone(),
            "raylib" => new RaylibAlone(),
            _ => throw new ArgumentException("usage: SpeechLatency device|device-long|espeak|raylib [trials]"),
        };
        using var monitor = Monitor.Start();
        // Two warm-up trials: the first connection to the server and the first voice load are not what is measured.
        for (int trial = -2; trial < trials; trial++)
        {
            while (!side.IsQuiet || !monitor.QuietFor(TimeSpan.FromMilliseconds(300))) side.Pump();
            long start = monitor.Arm();
            side.Speak();
            double call = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var limit = Stopwatch.StartNew();
            while (monitor.HeardAt == 0 && limit.Elapsed < TimeSpan.FromSeconds(5)) side.Pump();
            if (monitor.HeardAt == 0) throw new TimeoutException("Nothing was heard on the monitor.");
            double ms = Stopwatch.GetElapsedTime(start, monitor.HeardAt).TotalMilliseconds;
            side.Heard();
            if (trial >= 0) Console.WriteLine($"bench {args[0]} first-audio-ms={ms.ToString("0.00", CultureInfo.InvariantCulture)} call-ms={call.ToString("0.00", CultureInfo.InvariantCulture)}");
        }
        return 0;
    }
}

internal interface ISide : IDisposable
{
    /// <summary>True when nothing is being spoken.</summary>
    bool IsQuiet { get; }

    void Speak();

    /// <summary>Lets time pass: the device side runs its engine frames, at 60 a second.</summary>
    void Pump();

    /// <summary>Called once the first sound is heard; a side speaking a long text stops it there.</summary>
    void Heard()
    {
    }
}

/// <summary>The speak screen's call on the desktop device, on a running engine with the sound card's audio device.</summary>
internal sealed class DeviceSide : ISide
{
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1.0 / 60);
    private readonly Runtime _runtime;
    private readonly DeviceBridge _device;
    private readonly TextToSpeechPlugin _tts;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private TimeSpan _nextFrame;
    private volatile bool _speaking;

    private readonly string _text;

    public DeviceSide(string text)
    {
        _text = text;
        Log.SetSinks();
        string data = Path.Combine(Path.GetTempPath(), "speech-latency-" + Environment.ProcessId);
        _device = DeviceBridge.CreateDesktop(new DeviceServices(new DeviceFolders(() => data, "PrankSounds", data)));
        _runtime = new Runtime(new RuntimeOptions
        {
            AppName = "PrankSounds",
            PersistentDataPath = data,
            Platform = Platform.Null() with { Java = _device, Audio = SoundCard.OpenOrSilent() },
        });
        if (!AudioSystem.Device.IsAudible) throw new InvalidOperationException("No sound device.");
        // Full media volume, as espeak-ng alone plays.
        _device.Services.Sounds.Volume = DeviceSounds.MaxVolume;
        _tts = TextToSpeechPlugin.GetInstance();
        var ready = new ManualResetEventSlim();
        _tts.OnInit += status => ready.Set();
        _tts.OnEndSpeech += _ => _speaking = false;
        _tts.OnErrorSpeech += _ => _speaking = false;
        _tts.SetDebug(0);
        _tts.Initialize();
        _tts.StartTTSEngine("com.google.android.tts");
        while (!ready.Wait(0)) Pump();
        if (!_tts.isInitialized()) Pump();
    }

    public bool IsQuiet => !_speaking;

    public void Speak()
    {
        _speaking = true;
        _tts.SpeakOut(_text, "test-utteranceId");
    }

    public void Heard()
    {
        if (_text.Length > Program.Text.Length) _tts.Stop();
    }

    public void Pump()
    {
        if (_clock.Elapsed >= _nextFrame)
        {
            _runtime.Frame();
            _nextFrame += FrameTime;
            if (_nextFrame < _clock.Elapsed) _nextFrame = _clock.Elapsed + FrameTime;
        }
        else
        {
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        _runtime.Dispose();
        _runtime.Platform.Dispose();
    }
}

/// <summary>espeak-ng alone: its library in its own playback mode, started once, one synthesis call per text.</summary>
internal sealed class EspeakAlone : ISide
{
    private const string Library = "libespeak-ng.so.1";

    public EspeakAlone()
    {
        // Playback mode, default buffer, default data, and no exit on a data error.
        if (Initialize(0, 0, IntPtr.Zero, 0x8000) <= 0) throw new InvalidOperationException("espeak-ng did not start.");
        if (SetVoiceByName("en-us") != 0) throw new InvalidOperationException("espeak-ng has no en-us voice.");
    }

    public bool IsQuiet => IsPlaying() == 0;

    public void Speak()
    {
        byte[] text = System.Text.Encoding.UTF8.GetBytes(Program.Text + "\0");
        if (Synth(text, (UIntPtr)text.Length, 0, 1, 0, 1, IntPtr.Zero, IntPtr.Zero) != 0) throw new InvalidOperationException("espeak-ng did not speak.");
    }

    public void Pump() => Thread.Sleep(1);

    public void Dispose() => Terminate();

    [DllImport(Library, EntryPoint = "espeak_Initialize")]
    private static extern int Initialize(int output, int bufferMilliseconds, IntPtr dataPath, int options);

    [DllImport(Library, EntryPoint = "espeak_SetVoiceByName")]
    private static extern int SetVoiceByName([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(Library, EntryPoint = "espeak_Synth")]
    private static extern int Synth(byte[] text, UIntPtr size, uint position, int positionType, uint endPosition, uint flags, IntPtr id, IntPtr userData);

    [DllImport(Library, EntryPoint = "espeak_IsPlaying")]
    private static extern int IsPlaying();

    [DllImport(Library, EntryPoint = "espeak_Terminate")]
    private static extern int Terminate();
}

/// <summary>A bare Raylib sound of the text as espeak-ng's program speaks it, synthesized beforehand.</summary>
internal sealed class RaylibAlone : ISide
{
    private readonly Raylib_cs.Sound _sound;

    public RaylibAlone()
    {
        string wav = Path.Combine(Path.GetTempPath(), $"speech-latency-{Environment.ProcessId}.wav");
        var start = new ProcessStartInfo("espeak-ng") { UseShellExecute = false, RedirectStandardInput = true };
        foreach (var a in new[] { "-v", "en-us", "--stdin", "-w", wav }) start.ArgumentList.Add(a);
        using (var espeak = Process.Start(start)!)
        {
            espeak.StandardInput.Write(Program.Text);
            espeak.StandardInput.Close();
            espeak.WaitForExit();
        }
        Raylib_cs.Raylib.InitAudioDevice();
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", File.ReadAllBytes(wav));
        _sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        Raylib_cs.Raylib.UnloadWave(wave);
        File.Delete(wav);
    }

    public bool IsQuiet => !Raylib_cs.Raylib.IsSoundPlaying(_sound);

    public void Speak() => Raylib_cs.Raylib.PlaySound(_sound);

    public void Pump() => Thread.Sleep(1);

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadSound(_sound);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}

/// <summary>parec recording the default sink's monitor in small blocks; the arrival time of the first loud one.</summary>
internal sealed class Monitor : IDisposable
{
    /// <summary>A sample above this (-40 dBFS) is sound; a null sink's silence is exactly 0.</summary>
    private const short Loud = 328;

    private readonly Process _parec;
    private long _armed, _heardAt, _lastLoud;

    private Monitor(Process parec)
    {
        _parec = parec;
        new Thread(Read) { IsBackground = true, Name = "monitor" }.Start();
    }

    /// <summary>When the first loud block after <see cref="Arm"/> arrived (a stopwatch timestamp); 0 before.</summary>
    public long HeardAt => Interlocked.Read(ref _heardAt);

    public static Monitor Start()
    {
        var start = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--device=@DEFAULT_MONITOR@", "--format=s16le", "--rate=44100", "--channels=1", "--raw", "--latency-msec=2" })
            start.ArgumentList.Add(a);
        var parec = Process.Start(start) ?? throw new InvalidOperationException("parec did not start.");
        parec.ErrorDataReceived += (_, _) => { };
        parec.BeginErrorReadLine();
        return new Monitor(parec);
    }

    /// <summary>Starts listening for the next sound; returns the timestamp it counts from.</summary>
    public long Arm()
    {
        Interlocked.Exchange(ref _heardAt, 0);
        long now = Stopwatch.GetTimestamp();
        Interlocked.Exchange(ref _armed, now);
        return now;
    }

    public bool QuietFor(TimeSpan span) => Stopwatch.GetElapsedTime(Interlocked.Read(ref _lastLoud)) > span;

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var block = new byte[128];
        int n;
        while ((n = stream.Read(block)) > 0)
        {
            long now = Stopwatch.GetTimestamp();
            bool loud = false;
            for (int i = 0; i + 1 < n; i += 2) loud |= Math.Abs((int)BitConverter.ToInt16(block, i)) > Loud;
            if (!loud) continue;
            Interlocked.Exchange(ref _lastLoud, now);
            if (Interlocked.Read(ref _armed) != 0 && Interlocked.Read(ref _heardAt) == 0) Interlocked.Exchange(ref _heardAt, now);
        }
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.Dispose();
    }
}
