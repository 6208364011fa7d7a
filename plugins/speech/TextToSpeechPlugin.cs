using Engine;

/// <summary>
/// Facade of the Java text-to-speech plugin: starts the device's speech engine, sets locale, pitch and rate, speaks
/// typed text or writes it to audio files, and reports the engine's progress as events raised on the Java thread.
/// It also owns the country tables that turn a <see cref="TTSLocaleCountry"/> into a two-letter code and back.
/// </summary>
public sealed class TextToSpeechPlugin() : PluginFacade<TextToSpeechPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(TextToSpeechPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}tts.{nameof(TextToSpeechPlugin)}";

    // Member name to two-letter code (243 entries), and code to member plus "" to TANGANYIKA (244 entries).
    private Dictionary<string, string> localeCountryDict = new(StringComparer.Ordinal);
    private Dictionary<string, TTSLocaleCountry> countryISO2AlphaDict = new(StringComparer.Ordinal);

    // The codes the engine reported a voice for, in the order reported; null until the first report. Written on a
    // Java thread, read on the main thread.
    private string[]? localeCountryISO2AlphaSet;

    private volatile bool hasTTSInit;
    private bool hasInit;

    /// <summary>Raised on the Java thread with the engine's start status; 1 means ready.</summary>
    public event Action<int>? OnInit;

    /// <summary>Raised on the Java thread with the comma-joined country codes the engine has a voice for.</summary>
    public event Action<string>? OnGetLocaleCountry;

    /// <summary>Raised on the Java thread with the status of a locale change.</summary>
    public event Action<int>? OnChangeLocale;

    /// <summary>Raised on the Java thread when an utterance starts.</summary>
    public event Action<string>? OnStartSpeech;

    /// <summary>Raised on the Java thread when an utterance is done.</summary>
    public event Action<string>? OnEndSpeech;

    /// <summary>Raised on the Java thread when an utterance fails.</summary>
    public event Action<string>? OnErrorSpeech;

    /// <summary>Raised on the Java thread with the error message and utterance id of a failed synthesis to a file.</summary>
    public event Action<string, string>? OnErrorTTSSynthesize;

    /// <summary>Raised on the Java thread with the names of the synthesized files; never null.</summary>
    public event Action<string[]>? OnGetSynthesizeFiles;

    protected override void OnFacadeCreated()
    {
        localeCountryDict = TTSLocaleCountryTable.CreateLocaleCountryDict();
        countryISO2AlphaDict = TTSLocaleCountryTable.CreateCountryISO2AlphaDict();
    }

    // ---- set-up --------------------------------------------------------------------------------------------------

    /// <summary>
    /// The Java class's initialisation and the callback listener. Only the first call does so, on any platform;
    /// later calls log that it is useless.
    /// </summary>
    public void Initialize() => InitAnnounced(ref hasInit, "TTS is already initialized calling this method is useless");

    protected override void RegisterCallbackListener()
    {
        var ttsCallback = new TTSCallback
        {
            OnInit = OnTTSInit,
            OnGetLocaleCountry = OnTTSGetLocaleCountry,
            OnSetLocale = OnTTSSetLocale,
            OnStartSpeech = OnTTSStartSpeech,
            OnDoneSpeech = OnTTSEndSpeech,
            OnErrorSpeech = OnTTSErrorSpeech,
            OnErrorTTSSynthesize = OnTTSErrorSynthesize,
            OnGetSynthesizeFiles = OnTTSGetSynthesizeFiles,
        };
        Log.Info("[SpeechPLugin] SetTextToSpeechCallbackListener  ttsCallback " + ttsCallback);
        SetListener("setTextToSpeechCallbackListener", ttsCallback);
    }

    /// <summary>True from the first <see cref="Initialize"/> on.</summary>
    public bool hasInitialized() => hasInit;

    /// <summary>True once the engine has answered its start, whatever the status; speaking needs this.</summary>
    public bool isInitialized() => hasTTSInit;

    /// <summary>Binds the speech engine with this Android package name; the engine answers with "Init".</summary>
    public void StartTTSEngine(string ttsEngine) => TryCall("startTTSEngine", ttsEngine);

    public void InstallLanguageData() => TryCall("installLanguageData");

    public void CheckTTSData() => TryCall("checkTTSData");

    /// <summary>Whether the engine's voice data is there; false off a device.</summary>
    public bool CheckTTSDataActivity() => CallOr(false, "checkTTSDataActivity");

    public void RegisterBroadcastEvent() => TryCall("registerBroadcastEvent");

    public void UnRegisterBroadcastEvent() => TryCall("unregisterBroadcastEvent");

    public void ShutDownTextToSpeechService() => TryCall("shutDownTextToSpeechService");

    // ---- voice ---------------------------------------------------------------------------------------------------

    /// <summary>Switches to a basic locale, sent as its number.</summary>
    public void SetLocale(SpeechLocale speechLocale) => TryCall("setLocale", (int)speechLocale);

    /// <summary>Switches to the voice of a country, given by its two-letter code.</summary>
    public void SetLocaleByCountry(string localeCountry) => TryCall("setLocaleByCountry", localeCountry);

    public void SetPitch(float pitch) => TryCall("setPitch", pitch);

    public void SetSpeechRate(float speechRate) => TryCall("setSpeechRate", speechRate);

    // ---- speaking ------------------------------------------------------------------------------------------------

    /// <summary>Speaks the text; progress comes back under <paramref name="utteranceId"/>.</summary>
    public void SpeakOut(string whatToSay, string utteranceId) => TryCall("speakOut", whatToSay, utteranceId);

    /// <summary>Writes the spoken text as an audio file named after <paramref name="fileName"/> in <paramref name="outputpath"/>.</summary>
    public void SynthesizeToFile(string whatToSay, string utteranceId, string fileName, string outputpath) =>
        TryCall("synthesizeToFile", whatToSay, utteranceId, fileName, outputpath);

    public void Stop() => TryCall("stop");

    /// <summary>Whether the engine is speaking; false off a device.</summary>
    public bool IsSpeaking() => CallOr(false, "isSpeaking");

    public void ResetMediaplayer() => TryCall("resetMediaplayer");

    /// <summary>Asks for the synthesized files in a folder; the list arrives as <see cref="OnGetSynthesizeFiles"/>.</summary>
    public void getSynthesizeFiles(string outputPath) => TryCall("getSynthesizeFiles", outputPath);

    public void loadSynthesizeFile(string fileName) => TryCall("loadSynthesizeFile", fileName);

    public void playSynthesizeFile() => TryCall("playSynthesizeFile");

    // The answer arrives through the "onGetLocaleCountry" callback.
    private void GetAvailableLocale() => TryCall("getAvailableLocale");

    // ---- countries -----------------------------------------------------------------------------------------------

    /// <summary>The live map from member name to two-letter code.</summary>
    public Dictionary<string, string> GetLocaleCountryDict() => localeCountryDict;

    /// <summary>The live map from two-letter code to member.</summary>
    public Dictionary<string, TTSLocaleCountry> GetCountryISO2AlphaDict() => countryISO2AlphaDict;

    /// <summary>
    /// The two-letter code of a country. Throws <see cref="CountryLookupException"/> for a country without a code or
    /// a number that names no member, which ends the caller's operation before it reaches Java.
    /// </summary>
    public string GetCountryISO2Alpha(TTSLocaleCountry country)
    {
        string name = TTSLocaleCountryNames.NameOf(country);
        return localeCountryDict.TryGetValue(name, out var code)
            ? code
            : throw new CountryLookupException($"{TAG}no two-letter code for the country {name}");
    }

    /// <summary>The country of a two-letter code. Throws <see cref="CountryLookupException"/> for an unknown code.</summary>
    public TTSLocaleCountry GetCountry(string countryISO2Alpha)
    {
        ArgumentNullException.ThrowIfNull(countryISO2Alpha);
        return countryISO2AlphaDict.TryGetValue(countryISO2Alpha, out var country)
            ? country
            : throw new CountryLookupException($"{TAG}no country for the code \"{countryISO2Alpha}\"");
    }

    /// <summary>
    /// Whether the engine reported a voice for the country (ordinal, case-sensitive). False before any report,
    /// without a lookup; after one, a country without a code throws as <see cref="GetCountryISO2Alpha"/> does.
    /// </summary>
    public bool CheckLocale(TTSLocaleCountry ttsCountry)
    {
        var reported = Volatile.Read(ref localeCountryISO2AlphaSet);
        if (reported is null) return false;
        string target = GetCountryISO2Alpha(ttsCountry);
        foreach (var entry in reported)
        {
            Log.Info("CheckLocale country: " + entry + " target: " + target);
            if (string.Equals(entry, target, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    // ---- callbacks, on the Java thread ---------------------------------------------------------------------------

    private void OnTTSInit(int status)
    {
        Log.Info("[TextToSpeechDemo] OnInit status: " + status);
        try
        {
            if (status == 1) GetAvailableLocale();
            Raise(OnInit, status);
        }
        finally
        {
            // NOTE: the engine has answered even when the locale query fails.
            hasTTSInit = true;
        }
    }

    private void OnTTSGetLocaleCountry(string? localeCountry)
    {
        Log.Info("[TextToSpeechDemo] OnGetLocaleCountry localeCountry: " + localeCountry);
        // An absent report counts as an empty list; "" is one empty piece, as the split of any report keeps them.
        Volatile.Write(ref localeCountryISO2AlphaSet, localeCountry is null ? [] : localeCountry.Split(','));
        Raise(OnGetLocaleCountry, localeCountry ?? "");
    }

    private void OnTTSSetLocale(int status) =>
        LogThenRaise("[TextToSpeechDemo] OnSetLocale status: " + status, OnChangeLocale, status);

    private void OnTTSStartSpeech(string utteranceId) =>
        LogThenRaise("[TextToSpeechDemo] OnStartSpeech utteranceId: " + utteranceId, OnStartSpeech, utteranceId);

    private void OnTTSEndSpeech(string utteranceId) =>
        LogThenRaise("[TextToSpeechDemo] OnEndSpeech utteranceId: " + utteranceId, OnEndSpeech, utteranceId);

    private void OnTTSErrorSpeech(string utteranceId) =>
        LogThenRaise("[TextToSpeechDemo] OnErrorSpeech utteranceId: " + utteranceId, OnErrorSpeech, utteranceId);

    private void OnTTSErrorSynthesize(string errorMessage, string utteranceId) =>
        LogThenRaise("[TextToSpeechDemo] OnErrorTTSSynthesize errorMessage: " + errorMessage, OnErrorTTSSynthesize, errorMessage, utteranceId);

    private void OnTTSGetSynthesizeFiles(string[]? fileNames)
    {
        // An absent list counts as an empty one.
        fileNames ??= [];
        // NOTE: the line carries the array's own text form, not its names; the screens log the names.
        Log.Info("[TextToSpeechDemo] OnTTSGetSynthesizeFiles errorMessage: " + fileNames);
        Raise(OnGetSynthesizeFiles, fileNames);
    }
}

/// <summary>
/// Callback proxy of "com.wrenfold.androidplugin.tts.TTSCallback": each Java method calls its handler with the
/// arguments unchanged, on the Java thread; an unset handler is skipped.
/// </summary>
public sealed class TTSCallback() : JavaProxy($"{JavaPlugin.Package}tts.TTSCallback")
{
    public Action<int>? OnInit;
    public Action<string>? OnGetLocaleCountry;
    public Action<int>? OnSetLocale;
    public Action<string>? OnStartSpeech;
    public Action<string>? OnDoneSpeech;
    public Action<string>? OnErrorSpeech;
    public Action<string, string>? OnErrorTTSSynthesize;
    public Action<string[]>? OnGetSynthesizeFiles;

    public void Init(int status) => Raise(OnInit, status);

    public void onGetLocaleCountry(string localeCountry) => Raise(OnGetLocaleCountry, localeCountry);

    public void onSetLocale(int status) => Raise(OnSetLocale, status);

    public void onStartSpeech(string utteranceId) => Raise(OnStartSpeech, utteranceId);

    public void onDoneSpeech(string utteranceId) => Raise(OnDoneSpeech, utteranceId);

    public void onErrorSpeech(string utteranceId) => Raise(OnErrorSpeech, utteranceId);

    public void onErrorTTSSynthesize(string errorMessage, string utteranceId) => Raise(OnErrorTTSSynthesize, errorMessage, utteranceId);

    public void onGetSynthesizeFiles(string[] fileNames) => Raise(OnGetSynthesizeFiles, fileNames);
}

/// <summary>A country or code that the country tables do not hold; the operation that asked ends with it.</summary>
public sealed class CountryLookupException(string message) : KeyNotFoundException(message);
