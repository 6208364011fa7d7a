using System.Globalization;
using DesktopDevice.JavaClasses;
using DesktopDevice.Overlay;
using Engine;
using Engine.Audio;
using Engine.Java;

namespace DesktopDevice.Speech;

/// <summary>
/// The text-to-speech plugin's Java class on the desktop, spoken by espeak-ng. "startTTSEngine" (whatever engine
/// it names) answers "Init" with 1 when espeak-ng is there and 0 when not; the locale report lists the countries
/// its voices cover. "speakOut" plays through the engine's audio device at the media volume and reports
/// "onStartSpeech", then "onDoneSpeech" (also when stopped or replaced) or "onErrorSpeech", from the device thread;
/// spoken files are WAV files inside the app's data folder. Called on the main thread, except
/// "getAvailableLocale", which the listener's "Init" asks for from the device thread.
/// </summary>
public sealed class TextToSpeechClass : DeviceClass
{
    public const string Name = "com.wrenfold.androidplugin.tts.TextToSpeechPlugin";

    /// <summary>The longest text spoken at once, as on Android; a longer one is an error.</summary>
    public const int MaxInputLength = 4000;

    /// <summary>The largest spoken file loaded for playing, in bytes.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>The voice before any locale is set.</summary>
    public const string DefaultVoice = "en-us";

    private const string Tag = "[DesktopDevice] ";

    private readonly DeviceServices _device;
    private readonly EspeakSynthesizer _espeak;
    private readonly object _gate = new();
    private JavaProxy? _listener;
    private int? _unansweredInit;
    private volatile bool _bound;
    private volatile IReadOnlyList<EspeakVoice> _voices = [];
    private string _voice = DefaultVoice;
    private float _rate = 1f, _pitch = 1f;
    private string? _filesFolder;

    public TextToSpeechClass(DeviceServices device, EspeakSynthesizer? espeak = null)
        : base(Name)
    {
        _device = device;
        _espeak = espeak ?? EspeakSynthesizer.Shared;
        Statics
            .Add("SetDebug", (int debug) => { })
            .Add("init", () => { })
            .Add("setTextToSpeechCallbackListener", (JavaProxy? listener) => SetListener(listener))
            .Add("startTTSEngine", (string? ttsEngine) => StartEngine(ttsEngine))
            .Add("installLanguageData", () => Log.Info($"{Tag}espeak-ng's voices come with its package; there is nothing to install."))
            .Add("checkTTSData", () => Log.Info($"{Tag}espeak-ng's voice data: {(HasVoiceData() ? "present" : "missing")}"))
            .Add("checkTTSDataActivity", () => HasVoiceData())
            .Add("registerBroadcastEvent", () => { })
            .Add("unregisterBroadcastEvent", () => { })
            .Add("setLocale", (int locale) => SetLocale(locale))
            .Add("setLocaleByCountry", (string? country) => SetLocaleByCountry(country))
            .Add("setPitch", (float pitch) => _pitch = pitch)
            .Add("setSpeechRate", (float rate) => _rate = rate)
            .Add("speakOut", (string? whatToSay, string? utteranceId) => SpeakOut(whatToSay ?? "", utteranceId ?? ""))
            .Add("synthesizeToFile", (string? whatToSay, string? utteranceId, string? fileName, string? outputPath) =>
                SynthesizeToFile(whatToSay ?? "", utteranceId ?? "", fileName, outputPath))
            .Add("stop", () => Player.StopSpeaking())
            .Add("isSpeaking", () => Runtime.HasCurrent && Player.IsSpeaking)
            .Add("shutDownTextToSpeechService", () => ShutDown())
            .Add("resetMediaplayer", () => Player.ResetFile())
            .Add("getSynthesizeFiles", (string? outputPath) => ListFiles(outputPath))
            .Add("loadSynthesizeFile", (string? fileName) => LoadFile(fileName))
            .Add("playSynthesizeFile", () => PlayFile())
            .Add("getAvailableLocale", () => ReportCountries());
    }

    /// <summary>The voice the next utterance is spoken with, and its rate and pitch factors.</summary>
    public VoiceSettings Settings => new(_voice, _rate, _pitch);

    private SpeechPlayer Player
    {
        get
        {
            var player = SpeechPlayer.For(Runtime.Current);
            player.Report = (method, id) => Answer(method, id);
            player.Gain = () => _device.Sounds.Gain;
            return player;
        }
    }

    // ---- the engine ----------------------------------------------------------------------------------------------

    private void SetListener(JavaProxy? listener)
    {
        int? unanswered;
        lock (_gate)
        {
            _listener = listener;
            unanswered = _unansweredInit;
            _unansweredInit = null;
        }
        // A start asked for before the listener came is answered now, as the engine answers the listener it has.
        if (unanswered is int status) Answer("Init", status);
    }

    private void StartEngine(string? ttsEngine)
    {
        Log.Info($"{Tag}startTTSEngine {ttsEngine}: espeak-ng speaks on this desktop");
        _espeak.Start().ContinueWith(started =>
        {
            var voices = started.IsCompletedSuccessfully ? started.Result : null;
            if (voices is null) Log.Warning($"{Tag}No speech: {_espeak.Missing}. Install espeak-ng to hear the speak screens.");
            _voices = voices ?? [];
            _bound = voices is not null;
            int status = _bound ? 1 : 0;
            lock (_gate)
            {
                if (_listener is null)
                {
                    _unansweredInit = status;
                    return;
                }
            }
            Answer("Init", status);
        }, TaskScheduler.Default);
    }

    private bool HasVoiceData()
    {
        // The screens ask right after the start; the library loads in a few milliseconds.
        var started = _espeak.Start();
        return started.Wait(TimeSpan.FromSeconds(5)) && started.Result is { Count: > 0 };
    }

    private void ShutDown()
    {
        if (Runtime.HasCurrent) Player.StopSpeaking();
        _bound = false;
    }

    // ---- voice ---------------------------------------------------------------------------------------------------

    private void SetLocale(int locale)
    {
        var wanted = BasicLocales.Find(locale);
        var voice = wanted is null ? null : _voices.FirstOrDefault(v => v.Language == wanted.Value.Language);
        if (voice is not null) _voice = voice.Language;
        Answer("onSetLocale", wanted is null ? BasicLocales.NotSupported : voice is null ? BasicLocales.MissingData : wanted.Value.Status);
    }

    private void SetLocaleByCountry(string? country)
    {
        var voice = country is null ? null : VoiceCountries.VoiceFor(_voices, country);
        if (voice is not null) _voice = voice.Language;
        Answer("onSetLocale", voice is null ? BasicLocales.NotSupported : BasicLocales.CountryAvailable);
    }

    private void ReportCountries() =>
        Answer("onGetLocaleCountry", string.Join(",", VoiceCountries.Countries(_voices.Select(v => v.Language))));

    // ---- speaking ------------------------------------------------------------------------------------------------

    private void SpeakOut(string text, string utteranceId)
    {
        var player = Player;
        var utterance = new Utterance(utteranceId);
        player.Begin(utterance);
        string? refused = !_bound ? "speakOut came before the speech engine started"
            : text.Length > MaxInputLength ? $"a text of {text.Length} characters is longer than the {MaxInputLength} spoken at once"
            : null;
        if (refused is not null)
        {
            player.Refuse(utterance, refused);
            return;
        }
        // The voice starts now and sounds from espeak-ng's first chunk on, while the rest is synthesized.
        var clip = new GrowingClip("speech " + utteranceId, 1, _espeak.SampleRate);
        player.Speak(utterance, clip, _espeak.SynthesizeInto(clip, text, Settings, utterance.Cancel.Token));
    }

    private void SynthesizeToFile(string text, string utteranceId, string? fileName, string? outputPath)
    {
        string? folder = SpokenFilesFolder(outputPath);
        string? name = SpokenFileName(fileName);
        string? problem = !_bound ? "The speech engine has not started."
            : folder is null ? $"The folder \"{outputPath}\" is not inside the app's data folder."
            : name is null ? $"\"{fileName}\" is no file name."
            : text.Length > MaxInputLength ? $"The text is longer than {MaxInputLength} characters."
            : null;
        if (problem is not null)
        {
            Answer("onErrorTTSSynthesize", problem, utteranceId);
            return;
        }
        _filesFolder = folder;
        string path = Path.Combine(folder!, name!);
        Answer("onStartSpeech", utteranceId);
        int rate = _espeak.SampleRate;
        _espeak.Synthesize(text, Settings).ContinueWith(done =>
        {
            try
            {
                AtomicFile.Write(path, Wav(done.Result, rate));
                Log.Info($"{Tag}Spoken to {path}");
                Answer("onDoneSpeech", utteranceId);
            }
            catch (Exception e)
            {
                string message = (e as AggregateException)?.GetBaseException().Message ?? e.Message;
                Log.Warning($"{Tag}Speaking to {path} failed: {message}");
                Answer("onErrorTTSSynthesize", message, utteranceId);
            }
        }, TaskScheduler.Default);
    }

    // ---- spoken files --------------------------------------------------------------------------------------------

    private void ListFiles(string? outputPath)
    {
        string? folder = SpokenFilesFolder(outputPath);
        string[] names = [];
        if (folder is not null && Directory.Exists(folder))
        {
            _filesFolder = folder;
            // Oldest first, so the last name is the newest file.
            names = new DirectoryInfo(folder).EnumerateFiles("*.wav").Where(f => f.LinkTarget is null)
                .OrderBy(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal).Select(f => f.Name).ToArray();
        }
        Answer("onGetSynthesizeFiles", (object)names);
    }

    private void LoadFile(string? fileName)
    {
        string? name = SpokenFileName(fileName);
        string folder = _filesFolder ?? _device.Folders.StorageRoot;
        string? path = name is null ? null : _device.Folders.Confine(Path.Combine(folder, name));
        try
        {
            if (path is null || !File.Exists(path)) throw new FileNotFoundException($"There is no spoken file \"{fileName}\".");
            if (new FileInfo(path).Length > MaxFileBytes) throw new InvalidDataException($"\"{name}\" is larger than {MaxFileBytes / (1024 * 1024)} MiB.");
            Player.LoadFile(WavCodec.Read(path));
            Log.Info($"{Tag}Loaded {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or AudioFormatException)
        {
            Player.ResetFile();
            Log.Warning($"{Tag}loadSynthesizeFile: {e.Message}");
            _device.Overlay.ShowToast(e.Message, DeviceOverlay.LongToastSeconds);
        }
    }

    private void PlayFile()
    {
        if (!Player.PlayFile()) _device.Overlay.ShowToast("No spoken file is loaded: load one first.", DeviceOverlay.ShortToastSeconds);
    }

    /// <summary>The folder of spoken files: inside the app's data folder only, made when missing; null otherwise.</summary>
    private string? SpokenFilesFolder(string? outputPath)
    {
        string? folder = _device.Folders.Confine(outputPath);
        string root = _device.Folders.StorageRoot;
        if (folder is null || !(folder == root || folder.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))) return null;
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A typed name as a WAV file name of one path segment ("greeting" is "greeting.wav"); null when it is none.</summary>
    public static string? SpokenFileName(string? typed)
    {
        string? name = DeviceFolders.FolderName(typed);
        if (name is null || name.StartsWith('.')) return null;
        return name.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? name : name + ".wav";
    }

    private static byte[] Wav(float[] samples, int rate)
    {
        var bytes = new byte[WavCodec.HeaderSize + samples.Length * 2];
        WavCodec.WriteHeader(bytes, 1, rate, samples.Length * 2L);
        WavCodec.ToPcm16(samples, bytes.AsSpan(WavCodec.HeaderSize));
        return bytes;
    }

    // ---- answers ---------------------------------------------------------------------------------------------------

    /// <summary>Calls the listener's method from the device thread; without a listener the answer is dropped.</summary>
    private void Answer(string method, params object?[] args)
    {
        JavaProxy? listener;
        lock (_gate) listener = _listener;
        if (listener is null)
        {
            Log.Info($"{Tag}{method} {string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)))}: no listener is set");
            return;
        }
        _device.Thread.Call(listener, method, args);
    }
}
