using Engine;
using Engine.Java;
using Pell;

/// <summary>
/// Facade of the Java speech recognizer plugin: listens and turns speech into text, and reports progress, results
/// and the recognizer's languages as events. The two search events are class-wide and any thread may subscribe.
/// </summary>
public sealed class SpeechPlugin() : PluginFacade<SpeechPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = "[SpeechPlugin]: ";
    public const string JavaClass = "com.wrenfold.androidplugin.speech.SpeechPlugin";

    private static Action<string>? _speechSearchComplete;
    private static Action<string>? _speechSearchFail;

    private bool _hasInit;

    // The languages the recognizer reported, in the order reported; null until the first report.
    private string[]? extraLanguage;

    private Action<string>? ReadyForSpeech;
    private Action<string>? BeginningOfSpeech;
    private Action<string>? EndOfSpeech;
    private Action<int>? Error;
    private Action<string>? Results;
    private Action<string>? PartialResults;
    private Action<string>? ShowExtraSupportedLanguage;

    /// <summary>True from the first <see cref="Init"/> on, on any platform.</summary>
    public bool hasInit => _hasInit;

    /// <summary>Raised on the Java thread when the recognizer is ready for speech.</summary>
    public event Action<string>? onReadyForSpeech
    {
        add => ReadyForSpeech += value;
        remove => ReadyForSpeech -= value;
    }

    /// <summary>Raised on the Java thread when the user starts to speak.</summary>
    public event Action<string>? onBeginningOfSpeech
    {
        add => BeginningOfSpeech += value;
        remove => BeginningOfSpeech -= value;
    }

    /// <summary>Raised on the Java thread when the user stops speaking.</summary>
    public event Action<string>? onEndOfSpeech
    {
        add => EndOfSpeech += value;
        remove => EndOfSpeech -= value;
    }

    /// <summary>Raised on the Java thread with the recognizer's error code, 1 to 9.</summary>
    public event Action<int>? onError
    {
        add => Error += value;
        remove => Error -= value;
    }

    /// <summary>Raised on the Java thread with the comma-joined candidate transcriptions.</summary>
    public event Action<string>? onResults
    {
        add => Results += value;
        remove => Results -= value;
    }

    /// <summary>Raised on the Java thread with the comma-joined partial candidates.</summary>
    public event Action<string>? onPartialResults
    {
        add => PartialResults += value;
        remove => PartialResults -= value;
    }

    /// <summary>Raised on the Java thread with the comma-joined supported languages, after they are stored.</summary>
    public event Action<string>? onShowExtraSupportedLanguage
    {
        add => ShowExtraSupportedLanguage += value;
        remove => ShowExtraSupportedLanguage -= value;
    }

    /// <summary>Raised on the Java thread when the Java side reports a completed search.</summary>
    public static event Action<string>? OnSpeechSearchComplete
    {
        add => AtomicEvent.Add(ref _speechSearchComplete, value);
        remove => AtomicEvent.Remove(ref _speechSearchComplete, value);
    }

    /// <summary>Raised on the Java thread when the Java side reports a failed search.</summary>
    public static event Action<string>? OnSpeechSearchFail
    {
        add => AtomicEvent.Add(ref _speechSearchFail, value);
        remove => AtomicEvent.Remove(ref _speechSearchFail, value);
    }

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

    private void CallThenLog(string method, params object?[] args)
    {
        if (TryCall(method, args)) Utils.Message(TAG, method);
    }

    protected override void RegisterCallbackListener() => CallStatic("setSpeechEventListener", new SpeechCallback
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

    private void onSpeechRecognizerReadyForSpeech(string val) => ReadyForSpeech?.Invoke(val);

    private void onSpeechRecognizerBeginningOfSpeech(string val) => BeginningOfSpeech?.Invoke(val);

    private void onSpeechRecognizerEndOfSpeech(string val) => EndOfSpeech?.Invoke(val);

    private void onSpeechRecognizerError(int error) => Error?.Invoke(error);

    private void onSpeechRecognizerResults(string val) => Results?.Invoke(val);

    private void onSpeechRecognizerPartialResults(string val) => PartialResults?.Invoke(val);

    private void onSpeechRecognizerShowExtraSupportedLanguage(string val)
    {
        Log.Info("[SpeechPlugin]: OnShowExtraSupportedLanguage extraSupportedLanguage: " + val);
        // An absent list from the Java side counts as an empty one.
        var languages = (val ?? "").Split(',');
        Volatile.Write(ref extraLanguage, languages);
        Log.Info("[SpeechPlugin]: first element extraSupportedLanguage: " + languages[0]);
        ShowExtraSupportedLanguage?.Invoke(val!);
    }

    private void onSpeechSearchComplete(string val)
    {
        Log.Info("[SpeechPlugin]: onSpeechSearchComplete val: " + val);
        Volatile.Read(ref _speechSearchComplete)?.Invoke(val);
    }

    private void onSpeechSearchFail(string val)
    {
        Log.Info("[SpeechPlugin]: onSpeechSearchFail val: " + val);
        Volatile.Read(ref _speechSearchFail)?.Invoke(val);
    }
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.speech.ISpeech"; an unset handler is skipped.</summary>
public sealed class SpeechCallback() : JavaProxy("com.wrenfold.androidplugin.speech.ISpeech")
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

    public void ReadyForSpeech(string val) => onReadyForSpeech?.Invoke(val);

    public void BeginningOfSpeech(string val) => onBeginningOfSpeech?.Invoke(val);

    public void EndOfSpeech(string val) => onEndOfSpeech?.Invoke(val);

    public void Error(int error) => onError?.Invoke(error);

    public void Results(string val) => onResults?.Invoke(val);

    public void PartialResults(string val) => onPartialResults?.Invoke(val);

    public void ShowExtraSupportedLanguage(string val) => onShowExtraSupportedLanguage?.Invoke(val);

    public void SpeechSearchComplete(string val) => onSpeechSearchComplete?.Invoke(val);

    public void SpeechSearchFail(string val) => onSpeechSearchFail?.Invoke(val);
}
