using Engine;

/// <summary>
/// Facade of the Java speech recognizer plugin: listens and turns speech into text, and reports progress, results
/// and the recognizer's languages as events. The two search events are class-wide and any thread may subscribe.
/// </summary>
public sealed class SpeechPlugin() : PluginFacade<SpeechPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(SpeechPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}speech.{nameof(SpeechPlugin)}";

    private bool _hasInit;

    // The languages the recognizer reported, in the order reported; null until the first report.
    private string[]? extraLanguage;

    /// <summary>True from the first <see cref="Init"/> on, on any platform.</summary>
    public bool hasInit => _hasInit;

    /// <summary>Raised on the Java thread when the recognizer is ready for speech.</summary>
    public event Action<string>? onReadyForSpeech;

    /// <summary>Raised on the Java thread when the user starts to speak.</summary>
    public event Action<string>? onBeginningOfSpeech;

    /// <summary>Raised on the Java thread when the user stops speaking.</summary>
    public event Action<string>? onEndOfSpeech;

    /// <summary>Raised on the Java thread with the recognizer's error code, 1 to 9.</summary>
    public event Action<int>? onError;

    /// <summary>Raised on the Java thread with the comma-joined candidate transcriptions.</summary>
    public event Action<string>? onResults;

    /// <summary>Raised on the Java thread with the comma-joined partial candidates.</summary>
    public event Action<string>? onPartialResults;

    /// <summary>Raised on the Java thread with the comma-joined supported languages, after they are stored.</summary>
    public event Action<string>? onShowExtraSupportedLanguage;

    /// <summary>Raised on the Java thread when the Java side reports a completed search; any thread may subscribe.</summary>
    public static event Action<string>? OnSpeechSearchComplete;

    /// <summary>Raised on the Java thread when the Java side reports a failed search; any thread may subscribe.</summary>
    public static event Action<string>? OnSpeechSearchFail;

    /// <summary>
    /// The Java class's initialisation and the callback listener, then 0.2 seconds later the language query. Only
    /// the first call does so; later calls log that it is useless.
    /// </summary>
    public void Init()
    {
        if (InitAnnounced(ref _hasInit, "Speech Recognizer is already initialized calling this method is useless"))
            Invoke(nameof(CheckLanguageDetails), 0.2f);
    }

    // ---- recognizer options -------------------------------------------------------------------------------------

    /// <summary>Names the package the recognizer reports to.</summary>
    public void SetCallingPackage(string val) => CallThenLog("setCallingPackage", val);

    public void EnableModal(bool val) => CallThenLog("enableModal", val);

    public void EnableOffline(bool val) => CallThenLog("enableOffline", val);

    /// <summary>Asks for partial results in the next listening run.</summary>
    public void EnablePartialResult(bool val) => CallThenLog("enablePartialResult", val);

    /// <summary>Whether the device has a speech recognizer; false off a device.</summary>
    public bool CheckSpeechRecognizerSupport() => CallOr(false, "checkSpeechRecognizer");

    // ---- listening -----------------------------------------------------------------------------------------------

    /// <summary>Listens in the device's language for up to <paramref name="numberOfResults"/> candidates.</summary>
    public void StartListening(int numberOfResults) => TryCall("startListening", numberOfResults);

    /// <summary>Listens with a minimum speech length and a waiting time, both in milliseconds.</summary>
    public void StartListeningWithExtraSetting(int numberOfResults, int speechMinimumLengthInMillis, int speechWaitingTimeInMillis) =>
        TryCall("startListeningWithExtraSetting", numberOfResults, speechMinimumLengthInMillis, speechWaitingTimeInMillis);

    /// <summary>Listens in the language of a tag such as "en-US".</summary>
    public void StartListeningWithExtraLanguage(int numberOfResults, string extraLanguage) =>
        TryCall("startListeningWithExtraLanguage", numberOfResults, extraLanguage);

    /// <summary>Listens in the language of a tag, the way the recognizer screens do.</summary>
    public void StartListeningWithHackExtraLanguage(int numberOfResults, string extraLanguage) =>
        TryCall("startListeningWithHackExtraLanguage", numberOfResults, extraLanguage);

    public void Cancel() => TryCall("cancel");

    public void StopListening() => TryCall("stopListening");

    public void StopCancel() => TryCall("stopCancel");

    /// <summary>Releases the Java side's recognizer; the facade itself stays.</summary>
    public void DestroySpeechController() => TryCall("destroySpeechController");

    // ---- the stored language list --------------------------------------------------------------------------------

    /// <summary>An independent copy of the reported languages; empty before any report.</summary>
    public string[] GetExtraLanguage()
    {
        var languages = Volatile.Read(ref extraLanguage);
        return languages is null ? [] : Utils.DeepCopy(languages);
    }

    /// <summary>The number of reported languages; 0 before any report.</summary>
    public int GetExtraLanguageLength() => Volatile.Read(ref extraLanguage)?.Length ?? 0;

    /// <summary>The reported language at a 0-based index; "" before any report and outside the list.</summary>
    public string GetExtraLanguageByIndex(int index)
    {
        var languages = Volatile.Read(ref extraLanguage);
        return languages is not null && index >= 0 && index < languages.Length ? languages[index] : "";
    }

    protected override void RegisterCallbackListener() => SetListener("setSpeechEventListener", new SpeechCallback
    {
        onReadyForSpeech = onSpeechRecognizerReadyForSpeech,
        onBeginningOfSpeech = onSpeechRecognizerBeginningOfSpeech,
        onEndOfSpeech = onSpeechRecognizerEndOfSpeech,
        onError = onSpeechRecognizerError,
        onResults = onSpeechRecognizerResults,
        onPartialResults = onSpeechRecognizerPartialResults,
        onShowExtraSupportedLanguage = onSpeechRecognizerShowExtraSupportedLanguage,
        onSpeechSearchComplete = onSpeechSearchComplete,
        onSpeechSearchFail = onSpeechSearchFail,
    });

    private void CheckLanguageDetails() => TryCall("checkLanguageDetails");

    private void onSpeechRecognizerReadyForSpeech(string val) => Raise(onReadyForSpeech, val);

    private void onSpeechRecognizerBeginningOfSpeech(string val) => Raise(onBeginningOfSpeech, val);

    private void onSpeechRecognizerEndOfSpeech(string val) => Raise(onEndOfSpeech, val);

    private void onSpeechRecognizerError(int error) => Raise(onError, error);

    private void onSpeechRecognizerResults(string val) => Raise(onResults, val);

    private void onSpeechRecognizerPartialResults(string val) => Raise(onPartialResults, val);

    private void onSpeechRecognizerShowExtraSupportedLanguage(string? val)
    {
        Log.Info("[SpeechPlugin]: OnShowExtraSupportedLanguage extraSupportedLanguage: " + val);
        // An absent report from the Java side counts as an empty list.
        string[] languages = val is null ? [] : val.Split(',');
        Volatile.Write(ref extraLanguage, languages);
        Log.Info("[SpeechPlugin]: first element extraSupportedLanguage: " + (languages.Length > 0 ? languages[0] : ""));
        Raise(onShowExtraSupportedLanguage, val ?? "");
    }

    private void onSpeechSearchComplete(string val) =>
        LogThenRaise("[SpeechPlugin]: onSpeechSearchComplete val: " + val, OnSpeechSearchComplete, val);

    private void onSpeechSearchFail(string val) =>
        LogThenRaise("[SpeechPlugin]: onSpeechSearchFail val: " + val, OnSpeechSearchFail, val);
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.speech.ISpeech"; an unset handler is skipped.</summary>
public sealed class SpeechCallback() : JavaProxy($"{JavaPlugin.Package}speech.ISpeech")
{
    public Action<string>? onReadyForSpeech;
    public Action<string>? onBeginningOfSpeech;
    public Action<string>? onEndOfSpeech;
    public Action<int>? onError;
    public Action<string>? onResults;
    public Action<string>? onPartialResults;
    public Action<string>? onShowExtraSupportedLanguage;
    public Action<string>? onSpeechSearchComplete;
    public Action<string>? onSpeechSearchFail;

    public void ReadyForSpeech(string val) => Raise(onReadyForSpeech, val);

    public void BeginningOfSpeech(string val) => Raise(onBeginningOfSpeech, val);

    public void EndOfSpeech(string val) => Raise(onEndOfSpeech, val);

    public void Error(int error) => Raise(onError, error);

    public void Results(string val) => Raise(onResults, val);

    public void PartialResults(string val) => Raise(onPartialResults, val);

    public void ShowExtraSupportedLanguage(string val) => Raise(onShowExtraSupportedLanguage, val);

    public void SpeechSearchComplete(string val) => Raise(onSpeechSearchComplete, val);

    public void SpeechSearchFail(string val) => Raise(onSpeechSearchFail, val);
}
