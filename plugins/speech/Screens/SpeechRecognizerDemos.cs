using System.Globalization;
using Engine;
using Engine.Ui;
using Pell;

/// <summary>
/// What the two recognizer screens share: the facades obtained when the screen first runs, the six recognizer
/// handlers (subscribed while enabled and not paused), the hand-off of callbacks to the main thread, the ending
/// buttons and the optional labels.
/// </summary>
public abstract class SpeechRecognizerDemoBase : PluginScreen
{
    public const string TAG = "[SpeechRecognizerDemo]: ";

    /// <summary>Number of candidates every listening run asks for.</summary>
    public const int NumberOfResults = 5;

    /// <summary>"Result: {0}" with the first candidate of the last result.</summary>
    public TextLabel? resultText;

    /// <summary>"Partial Result: {0}" with the first candidate of the last partial result.</summary>
    public TextLabel? partialResultText;

    protected SpeechPlugin? speechPlugin;
    protected UtilsPlugin? utilsPlugin;

    private SpeechPlugin? _subscribedTo;

    /// <summary>The recognizer facade the screen drives; null until the screen first runs.</summary>
    public SpeechPlugin? Recognizer => speechPlugin;

    /// <summary>The log line of each partial candidate, up to the candidate itself.</summary>
    protected abstract string PartialCandidateLine { get; }

    protected override void Start()
    {
        dispatcher = Dispatcher.GetInstance();
        utilsPlugin = UtilsPlugin.GetInstance();
        utilsPlugin.SetDebug(0);
        utilsPlugin.Init();
        speechPlugin = SpeechPlugin.GetInstance();
        speechPlugin.SetDebug(0);
        speechPlugin.Init();
        AfterRecognizerInit(speechPlugin);
        Subscribe();
    }

    /// <summary>Runs once the recognizer facade was initialised, before the handlers are subscribed.</summary>
    protected virtual void AfterRecognizerInit(SpeechPlugin recognizer)
    {
    }

    // The first enabling comes before Start, when there is no facade yet, so it subscribes nothing.
    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Unsubscribe();
        else Subscribe();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (!speechPlugin.Exists()) return;
        speechPlugin!.StopListening();
        AfterStopOnDestroy(speechPlugin);
    }

    /// <summary>What the screen releases on the Java side after the last run was stopped.</summary>
    protected virtual void AfterStopOnDestroy(SpeechPlugin recognizer)
    {
    }

    // NOTE: subscription is idempotent, so pause, resume, disable and enable in any order never double a handler.
    private void Subscribe()
    {
        var recognizer = speechPlugin;
        if (!recognizer.Exists() || _subscribedTo is not null) return;
        recognizer!.onReadyForSpeech += OnReadyForSpeech;
        recognizer.onBeginningOfSpeech += OnBeginningOfSpeech;
        recognizer.onEndOfSpeech += OnEndOfSpeech;
        recognizer.onError += OnError;
        recognizer.onResults += OnResults;
        recognizer.onPartialResults += OnPartialResults;
        _subscribedTo = recognizer;
    }

    private void Unsubscribe()
    {
        var recognizer = _subscribedTo;
        if (recognizer is null) return;
        recognizer.onReadyForSpeech -= OnReadyForSpeech;
        recognizer.onBeginningOfSpeech -= OnBeginningOfSpeech;
        recognizer.onEndOfSpeech -= OnEndOfSpeech;
        recognizer.onError -= OnError;
        recognizer.onResults -= OnResults;
        recognizer.onPartialResults -= OnPartialResults;
        _subscribedTo = null;
    }

    /// <summary>Whether the subscribed handlers are in place (enabled, not paused, facade there).</summary>
    public bool IsListeningToRecognizer => _subscribedTo is not null;

    // ---- ending --------------------------------------------------------------------------------------------------

    /// <summary>Cancels the listening run where the device has a recognizer.</summary>
    public void CancelSpeech()
    {
        if (speechPlugin.Exists() && speechPlugin!.CheckSpeechRecognizerSupport()) speechPlugin.Cancel();
        Log.Info(TAG + " call CancelSpeech..  ");
    }

    public void StopListening()
    {
        if (speechPlugin.Exists()) speechPlugin!.StopListening();
        Log.Info(TAG + " StopListening...  ");
    }

    public void StopCancel()
    {
        if (speechPlugin.Exists()) speechPlugin!.StopCancel();
        Log.Info(TAG + " StopCancel...  ");
    }

    /// <summary>Whether the facade exists and the device has a recognizer.</summary>
    protected bool RecognizerSupported() => speechPlugin.Exists() && speechPlugin!.CheckSpeechRecognizerSupport();

    // ---- status --------------------------------------------------------------------------------------------------

    /// <summary>Shows "Status: " and the text, if the label exists.</summary>
    public void UpdateStatus(string status) => SetStatus(string.Format(CultureInfo.InvariantCulture, "Status: {0}", status));

    /// <summary>Runs after a final result (with a result label) or an error: the first screen's beep comes back.</summary>
    protected virtual void AfterRunEnded()
    {
    }

    // ---- recognizer callbacks: on the Java thread they only queue; the closures run on the main thread -----------

    private void OnReadyForSpeech(string data) => Post(() =>
    {
        if (speechPlugin.Exists()) speechPlugin!.EnableModal(false);
        UpdateStatus(data);
    });

    private void OnBeginningOfSpeech(string data) => Post(() => UpdateStatus(data));

    private void OnEndOfSpeech(string data) => Post(() => UpdateStatus(data));

    private void OnError(int code) => Post(() =>
    {
        AfterRunEnded();
        // A code without a member shows its number.
        UpdateStatus(((SpeechRecognizerError)code).ToString());
        if (resultText.Exists()) resultText!.Text = "Result: Waiting for result...";
    });

    private void OnResults(string data) => Post(() =>
    {
        if (!resultText.Exists()) return;
        AfterRunEnded();
        var candidates = (data ?? "").Split(',');
        Log.Info(TAG + " result length " + candidates.Length.ToString(CultureInfo.InvariantCulture));
        foreach (var candidate in candidates) Log.Info(TAG + " possibleResults " + candidate);
        resultText!.Text = string.Format(CultureInfo.InvariantCulture, "Result: {0}", candidates[0]);
    });

    private void OnPartialResults(string data) => Post(() =>
    {
        if (!partialResultText.Exists()) return;
        var candidates = (data ?? "").Split(',');
        Log.Info(TAG + " partial result length " + candidates.Length.ToString(CultureInfo.InvariantCulture));
        foreach (var candidate in candidates) Log.Info(PartialCandidateLine + candidate);
        partialResultText!.Text = string.Format(CultureInfo.InvariantCulture, "Partial Result: {0}", candidates[0]);
    });
}

/// <summary>
/// Listens without naming a language, with the system beep on or muted; the beep comes back 0.3 seconds after the
/// run's result or error.
/// </summary>
public sealed class SpeechRecognizerDemo : SpeechRecognizerDemoBase
{
    /// <summary>The package name the recognizer reports to (configuration).</summary>
    public string callingPackage = "com.wrenfold.pranksounds";

    protected override string PartialCandidateLine => TAG + "partial possibleResults ";

    protected override void AfterRecognizerInit(SpeechPlugin recognizer) => recognizer.SetCallingPackage(callingPackage);

    /// <summary>Listens with the beep on.</summary>
    public void StartListening() => Listen(mute: false);

    /// <summary>Listens with the beep muted.</summary>
    public void StartListeningNoBeep() => Listen(mute: true);

    /// <summary>Switches the beep on again; scheduled after a run ends.</summary>
    public void DelayUnMute() => utilsPlugin?.UnMuteBeep();

    private void Listen(bool mute)
    {
        if (!RecognizerSupported())
        {
            Log.Info(TAG + "Speech Recognizer not supported by this Android device ");
            return;
        }
        if (mute) utilsPlugin?.MuteBeep();
        else utilsPlugin?.UnMuteBeep();
        speechPlugin!.EnablePartialResult(true);
        speechPlugin.StartListening(NumberOfResults);
    }

    // Only one pending DelayUnMute: the last run's end decides when the beep comes back.
    protected override void AfterRunEnded()
    {
        CancelInvoke(nameof(DelayUnMute));
        Invoke(nameof(DelayUnMute), 0.3f);
    }
}

/// <summary>Listens in one of the <see cref="SpeechExtraLocale"/> languages, picked on a slider.</summary>
public sealed class SpeechRecognizerDemo2 : SpeechRecognizerDemoBase
{
    /// <summary>The chosen language.</summary>
    public SpeechExtraLocale currentExtraLocale = SpeechExtraLocale.ZA;

    /// <summary>"Extra Locale: {0}" with the member's name.</summary>
    public TextLabel? speechExtraLocaleText;

    /// <summary>The language, read as the integer value of a <see cref="SpeechExtraLocale"/> member.</summary>
    public Slider? speechExtaLocaleSlider;

    protected override string PartialCandidateLine => TAG + " partial possibleResults ";

    /// <summary>Listens in the chosen language, with the beep on.</summary>
    public void StartListeningWithExtraLanguage()
    {
        if (!RecognizerSupported())
        {
            Log.Info("Speech Recognizer not supported by this Android device ");
            return;
        }
        string? tag = currentExtraLocale.GetDescription();
        if (tag is null)
        {
            // Only a number outside the languages gets here; the recognizer is not asked.
            Log.Info(TAG + "no language tag for " + currentExtraLocale);
            UpdateStatus("no language tag for " + currentExtraLocale);
            return;
        }
        utilsPlugin?.UnMuteBeep();
        speechPlugin!.EnablePartialResult(true);
        speechPlugin.StartListeningWithHackExtraLanguage(NumberOfResults, tag);
    }

    public void OnSpeechExtraLocaleSliderChange()
    {
        Log.Info("[TextToSpeechDemo] OnExtraLocaleSliderChange");
        if (speechExtaLocaleSlider.Exists()) currentExtraLocale = (SpeechExtraLocale)(int)speechExtaLocaleSlider!.Value;
        if (speechExtraLocaleText.Exists()) speechExtraLocaleText!.Text = "Extra Locale: " + currentExtraLocale;
    }

    /// <summary>Moves the language slider one step up, unless it is at its maximum.</summary>
    public void NextExtraLocale()
    {
        if (speechExtaLocaleSlider.Exists() && speechExtaLocaleSlider!.Value < speechExtaLocaleSlider.MaxValue) speechExtaLocaleSlider.Value += 1;
    }

    /// <summary>Moves the language slider one step down while its value is above 1.</summary>
    public void PrevExtraLocale()
    {
        if (speechExtaLocaleSlider.Exists() && speechExtaLocaleSlider!.Value > 1) speechExtaLocaleSlider.Value -= 1;
    }

    /// <summary>Logs each language the recognizer reported, in order; nothing before the report.</summary>
    public void CheckSpeechRecognizerExtraLanguage()
    {
        if (!speechPlugin.Exists()) return;
        foreach (var language in speechPlugin!.GetExtraLanguage()) Log.Info(TAG + language);
    }

    protected override void AfterStopOnDestroy(SpeechPlugin recognizer) => recognizer.DestroySpeechController();
}
