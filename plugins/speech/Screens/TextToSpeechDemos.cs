using System.Globalization;
using Engine;
using Engine.Ui;
using Pell;

/// <summary>
/// What the four speak screens share: the start-up (facades when created, <see cref="TextToSpeechPlugin.Initialize"/>
/// when first enabled, the engine start one second later), the status labels with their fall-back to "Waiting...",
/// the hand-off of engine callbacks to the main thread, pause and destruction. Controls may be absent.
/// </summary>
public abstract class TextToSpeechDemoBase : PluginScreen
{
    /// <summary>The speech engine that comes with the platform vendor's services.</summary>
    public const string DefaultTtsEngine = "com.google.android.tts";

    /// <summary>"TTS Data Activity Status: {0}", the result of the voice-data check.</summary>
    public TextLabel? ttsDataActivityStatusText;

    /// <summary>Seconds before the status falls back to "Waiting...".</summary>
    public float waitingInterval = 2;

    /// <summary>Android package name of the speech engine to bind (configuration).</summary>
    public string ttsEngine = DefaultTtsEngine;

    protected TextToSpeechPlugin? textToSpeechPlugin;
    protected UtilsPlugin? utilsPlugin;

    /// <summary>The screen's log tag, its class name in square brackets followed by ": ".</summary>
    protected abstract string Tag { get; }

    /// <summary>The text-to-speech facade the screen drives; null before the screen is created.</summary>
    public TextToSpeechPlugin? TextToSpeech => textToSpeechPlugin;

    // ---- status --------------------------------------------------------------------------------------------------

    /// <summary>Shows "Status: " and the text, if the label exists.</summary>
    public void UpdateStatus(string status) => SetStatus(string.Format(CultureInfo.InvariantCulture, "Status: {0}", status));

    /// <summary>Shows the voice-data check's result, if the label exists.</summary>
    public void UpdateTTSDataActivityStatus(string status) =>
        Show(ttsDataActivityStatusText, string.Format(CultureInfo.InvariantCulture, "TTS Data Activity Status: {0}", status));

    /// <summary>Shows the status "Waiting...".</summary>
    public void WaitingMode() => UpdateStatus("Waiting...");

    /// <summary>Replaces any pending fall-back with one <see cref="waitingInterval"/> seconds from now.</summary>
    protected void BackToWaiting()
    {
        CancelInvoke(nameof(WaitingMode));
        Invoke(nameof(WaitingMode), waitingInterval);
    }

    // ---- life cycle ----------------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        dispatcher = Dispatcher.GetInstance();
        utilsPlugin = UtilsPlugin.GetInstance();
        utilsPlugin.SetDebug(0);
        utilsPlugin.Init();
        CreateRecognizer();
        textToSpeechPlugin = TextToSpeechPlugin.GetInstance();
        textToSpeechPlugin.SetDebug(0);
    }

    /// <summary>Screens that obtain the recognizer facade do so here, between the utility and speech facades.</summary>
    protected virtual void CreateRecognizer()
    {
    }

    protected override void OnFirstEnable()
    {
        textToSpeechPlugin?.Initialize();
        Invoke(nameof(DelayStartTTSEngine), 1f);
    }

    // One second after the first enabling: bind the engine, listen to it, check the voice data, apply the sliders.
    private void DelayStartTTSEngine()
    {
        var tts = textToSpeechPlugin;
        tts?.StartTTSEngine(ttsEngine);
        if (!tts.Exists()) return;
        Subscribe(tts!);
        UpdateTTSDataActivityStatus(tts!.CheckTTSDataActivity() ? "Available" : "Not Available");
        ApplySliders();
    }

    /// <summary>Subscribes the screen's handlers to the facade's events: every screen listens to the start and to errors.</summary>
    protected virtual void Subscribe(TextToSpeechPlugin tts)
    {
        tts.OnInit += OnInit;
        tts.OnErrorSpeech += OnErrorSpeech;
    }

    /// <summary>Removes the handlers that <see cref="Subscribe"/> added.</summary>
    protected virtual void Unsubscribe(TextToSpeechPlugin tts)
    {
        tts.OnInit -= OnInit;
        tts.OnErrorSpeech -= OnErrorSpeech;
    }

    /// <summary>Applies the current slider settings to the engine; screens without sliders have none.</summary>
    protected virtual void ApplySliders()
    {
    }

    /// <summary>What the screen sets once the engine reports a successful start.</summary>
    protected virtual void OnEngineReady()
    {
    }

    protected override void OnApplicationPause(bool paused)
    {
        var tts = textToSpeechPlugin;
        if (!tts.Exists() || !tts!.isInitialized()) return;
        if (paused) tts.UnRegisterBroadcastEvent();
        else tts.RegisterBroadcastEvent();
    }

    protected override void OnDestroy()
    {
        var tts = textToSpeechPlugin;
        if (tts is null) return;
        Unsubscribe(tts);
        if (tts.Exists()) tts.ShutDownTextToSpeechService();
    }

    // ---- operations bound to controls ----------------------------------------------------------------------------

    /// <summary>Asks the engine to stop speaking.</summary>
    public void Stop() => textToSpeechPlugin?.Stop();

    /// <summary>Whether the engine is speaking.</summary>
    public bool IsSpeaking() => textToSpeechPlugin?.IsSpeaking() ?? false;

    /// <summary>Switches to the Spanish voice when the engine reported one, then does the screen's own action.</summary>
    public void SpeakUsingAvailableLocaleOnDevice()
    {
        var tts = textToSpeechPlugin;
        const TTSLocaleCountry spain = TTSLocaleCountry.SPAIN;
        if (tts is not null && tts.CheckLocale(spain))
        {
            tts.SetLocaleByCountry(tts.GetCountryISO2Alpha(spain));
            Log.Info(Tag + "locale set," + nameof(TTSLocaleCountry.SPAIN) + "locale is available");
            AfterAvailableLocale();
        }
        else
        {
            Log.Info(Tag + "locale not set," + nameof(TTSLocaleCountry.SPAIN) + "locale is  notavailable");
        }
    }

    /// <summary>Runs after the Spanish voice was set: speaking or synthesizing, or nothing.</summary>
    protected virtual void AfterAvailableLocale()
    {
    }

    // ---- engine callbacks: on the Java thread they only queue; the closures run on the main thread ----------------

    private void OnInit(int status) => Post(() =>
    {
        Log.Info(Tag + "OnInit status: " + status);
        if (status == 1)
        {
            UpdateStatus("init speech service successful!");
            OnEngineReady();
        }
        else
        {
            UpdateStatus("init speech service failed!");
        }
        BackToWaiting();
    });

    private void OnErrorSpeech(string utteranceId) => Post(() =>
    {
        UpdateStatus("Error Speech...");
        BackToWaiting();
        Log.Info(Tag + "OnErrorSpeech utteranceId: " + utteranceId);
    });
}

/// <summary>
/// The speak screens with a text and sliders for pitch, rate and volume (screens 1 to 3); they also obtain the
/// recognizer facade and switch its debug logging off.
/// </summary>
public abstract class TextToSpeechSliderDemoBase : TextToSpeechDemoBase
{
    /// <summary>The text to speak.</summary>
    public InputField? inputField;

    /// <summary>"Pitch: {0}".</summary>
    public TextLabel? pitchText;

    public Slider? pitchSlider;

    /// <summary>"Speech Rate: {0}".</summary>
    public TextLabel? speechRateText;

    public Slider? speechRateSlider;

    /// <summary>"Volume: {0}".</summary>
    public TextLabel? volumeText;

    /// <summary>Media volume step, read as an integer.</summary>
    public Slider? volumeSlider;

    protected SpeechPlugin? speechPlugin;

    protected override void CreateRecognizer()
    {
        speechPlugin = SpeechPlugin.GetInstance();
        speechPlugin.SetDebug(0);
    }

    protected override void Subscribe(TextToSpeechPlugin tts)
    {
        base.Subscribe(tts);
        tts.OnChangeLocale += OnChangeLocale;
        tts.OnStartSpeech += OnStartSpeech;
        tts.OnEndSpeech += OnEndSpeech;
    }

    protected override void Unsubscribe(TextToSpeechPlugin tts)
    {
        base.Unsubscribe(tts);
        tts.OnChangeLocale -= OnChangeLocale;
        tts.OnStartSpeech -= OnStartSpeech;
        tts.OnEndSpeech -= OnEndSpeech;
    }

    // ---- sliders -------------------------------------------------------------------------------------------------

    public void OnPitchSliderChange()
    {
        Log.Info(Tag + "OnPitchSliderChange");
        if (pitchSlider.Exists()) ApplyPitch(pitchSlider!.Value);
    }

    public void OnSpeechRateSliderChange()
    {
        Log.Info(Tag + "OnSpeechRateSliderChange");
        if (speechRateSlider.Exists()) ApplySpeechRate(speechRateSlider!.Value);
    }

    public void OnVolumeSliderChange() => ApplyVolumeSlider();

    /// <summary>The locale setting of the screen (a basic locale or a country).</summary>
    protected abstract void ApplyLocaleSlider();

    protected override void ApplySliders()
    {
        ApplyLocaleSlider();
        if (pitchSlider.Exists()) ApplyPitch(pitchSlider!.Value);
        if (speechRateSlider.Exists()) ApplySpeechRate(speechRateSlider!.Value);
        ApplyVolumeSlider();
    }

    // NOTE: a missing label also skips the facade call of its setting; the scene decides what a screen offers.
    protected void ApplyPitch(float pitch)
    {
        if (!pitchText.Exists()) return;
        pitchText!.Text = "Pitch: " + FormatFloat(pitch);
        textToSpeechPlugin?.SetPitch(pitch);
    }

    protected void ApplySpeechRate(float rate)
    {
        if (!speechRateText.Exists()) return;
        speechRateText!.Text = "Speech Rate: " + FormatFloat(rate);
        textToSpeechPlugin?.SetSpeechRate(rate);
    }

    private void ApplyVolumeSlider()
    {
        if (!volumeSlider.Exists() || !volumeText.Exists()) return;
        int volume = (int)volumeSlider!.Value;
        volumeText!.Text = "Volume: " + FormatInt(volume);
        utilsPlugin?.IncreaseMusicVolumeByValue(volume);
    }

    /// <summary>Shows and sets a basic locale, if the label exists.</summary>
    protected void ApplyLocale(TextLabel? label, SpeechLocale locale)
    {
        if (!label.Exists()) return;
        label!.Text = "Locale: " + locale;
        textToSpeechPlugin?.SetLocale(locale);
    }

    /// <summary>Shows and sets the basic locale a slider holds, truncated toward zero.</summary>
    protected void ApplyLocaleSlider(TextLabel? label, Slider? slider)
    {
        if (!slider.Exists()) return;
        ApplyLocale(label, (SpeechLocale)(int)slider!.Value);
    }

    protected override void OnEngineReady()
    {
        ApplyReadyLocale();
        ApplyPitch(1.0f);
        ApplySpeechRate(1.0f);
    }

    /// <summary>The locale a successful engine start sets: US.</summary>
    protected abstract void ApplyReadyLocale();

    // ---- speaking ------------------------------------------------------------------------------------------------

    /// <summary>Speaks the typed text under "test-utteranceId", once the engine has started.</summary>
    protected void Speak(string logPrefix)
    {
        if (!inputField.Exists()) return;
        string text = inputField!.Text;
        const string utteranceId = "test-utteranceId";
        var tts = textToSpeechPlugin;
        if (tts is null || !tts.isInitialized()) return;
        utilsPlugin?.UnMuteBeep();
        UpdateStatus("Trying to speak...");
        Log.Info(logPrefix + text + " utteranceId " + utteranceId);
        tts.SpeakOut(text, utteranceId);
    }

    // ---- engine callbacks ----------------------------------------------------------------------------------------

    protected void OnChangeLocale(int status) => Post(() => Log.Info(Tag + "OnSetLocale status: " + status));

    protected void OnStartSpeech(string utteranceId) => Post(() =>
    {
        UpdateStatus("Start Speech...");
        Log.Info(Tag + "OnStartSpeech utteranceId: " + utteranceId);
        if (IsSpeaking()) UpdateStatus("speaking...");
    });

    protected void OnEndSpeech(string utteranceId) => Post(() =>
    {
        UpdateStatus("Done Speech...");
        Log.Info(Tag + "OnDoneSpeech utteranceId: " + utteranceId);
        BackToWaiting();
    });
}

/// <summary>The basic speak screen: speaks the typed text; sliders set a basic locale, pitch, rate and volume.</summary>
public sealed class TextToSpeechDemo : TextToSpeechSliderDemoBase
{
    public const string TAG = "[TextToSpeechDemo]: ";

    /// <summary>"Locale: {0}" with the <see cref="SpeechLocale"/> member's name.</summary>
    public TextLabel? localeText;

    /// <summary>A basic locale, read as the integer value of a <see cref="SpeechLocale"/> member.</summary>
    public Slider? localeSlider;

    protected override string Tag => TAG;

    /// <summary>Speaks the typed text, once the engine has started.</summary>
    public void SpeakOut() => Speak(TAG + "SpeakOut whatToSay: ");

    public void OnLocaleSliderChange()
    {
        Log.Info(TAG + "OnLocaleSliderChange");
        ApplyLocaleSlider();
    }

    protected override void ApplyLocaleSlider() => ApplyLocaleSlider(localeText, localeSlider);

    protected override void ApplyReadyLocale() => ApplyLocale(localeText, SpeechLocale.US);

    protected override void AfterAvailableLocale() => SpeakOut();
}

/// <summary>
/// The speak screen whose locale slider runs over the countries of <see cref="TTSLocaleCountry"/>; it switches to a
/// country's voice only when the engine reported one.
/// </summary>
public sealed class TextToSpeechDemo2 : TextToSpeechSliderDemoBase
{
    public const string TAG = "[TextToSpeechDemo2]: ";

    /// <summary>"Extra Locale: {0}" with the country member's name.</summary>
    public TextLabel? extraLocaleText;

    /// <summary>A country, read as the integer value of a <see cref="TTSLocaleCountry"/> member.</summary>
    public Slider? extaLocaleSlider;

    protected override string Tag => TAG;

    /// <summary>Speaks the typed text, once the engine has started.</summary>
    public void SpeakOut() => Speak("[TextToSpeechDemo] SpeakOut whatToSay: ");

    public void OnExtraLocaleSliderChange()
    {
        Log.Info("[TextToSpeechDemo] OnExtraLocaleSliderChange");
        UpdateExtraLocale();
    }

    /// <summary>Moves the country slider one step up, unless it is at its maximum.</summary>
    public void NextExtraLocale()
    {
        if (extaLocaleSlider.Exists() && extaLocaleSlider!.Value < extaLocaleSlider.MaxValue) extaLocaleSlider.Value += 1;
    }

    /// <summary>Moves the country slider one step down, unless it is at 1 or below.</summary>
    public void PrevExtraLocale()
    {
        if (extaLocaleSlider.Exists() && extaLocaleSlider!.Value > 1) extaLocaleSlider.Value -= 1;
    }

    /// <summary>
    /// Shows the slider's country and switches to its voice when the engine has one. A country without a code
    /// ends the step with the facade's lookup failure, after the label was shown.
    /// </summary>
    public void UpdateExtraLocale()
    {
        if (!extaLocaleSlider.Exists()) return;
        var country = (TTSLocaleCountry)(int)extaLocaleSlider!.Value;
        string name = TTSLocaleCountryNames.NameOf(country);
        if (extraLocaleText.Exists()) extraLocaleText!.Text = "Extra Locale: " + name;
        var tts = textToSpeechPlugin;
        if (tts is not null && tts.CheckLocale(country))
        {
            tts.SetLocaleByCountry(tts.GetCountryISO2Alpha(country));
            Log.Info(TAG + "locale set," + name + "extra Locale is available");
            UpdateStatus("Extra Locale is available...");
        }
        else
        {
            Log.Info(TAG + "locale not set," + name + "locale is  notavailable");
            UpdateStatus("Extra Locale is Not available...");
        }
    }

    protected override void ApplyLocaleSlider() => UpdateExtraLocale();

    protected override void ApplyReadyLocale() => textToSpeechPlugin?.SetLocale(SpeechLocale.US);

    protected override void AfterAvailableLocale() => SpeakOut();
}

/// <summary>The speak screen that writes the spoken text to an audio file under a typed name instead of speaking.</summary>
public sealed class TextToSpeechDemo3 : TextToSpeechSliderDemoBase
{
    public const string TAG = "[TextToSpeechDemo3]: ";

    /// <summary>"Locale: {0}" with the <see cref="SpeechLocale"/> member's name.</summary>
    public TextLabel? localeText;

    /// <summary>A basic locale, read as the integer value of a <see cref="SpeechLocale"/> member.</summary>
    public Slider? localeSlider;

    /// <summary>The name of the file to write.</summary>
    public InputField? fileNameInputField;

    /// <summary>The number of synthesis requests made.</summary>
    public int synthesizeCounter { get; private set; }

    protected override string Tag => TAG;

    public void OnLocaleSliderChange()
    {
        Log.Info(TAG + "OnLocaleSliderChange");
        ApplyLocaleSlider();
    }

    /// <summary>The text to speak was edited: the Java side's player forgets the last file.</summary>
    public void OnInputTextChange() => textToSpeechPlugin?.ResetMediaplayer();

    /// <summary>Writes the typed text to a file in the persistent data folder, once the engine has started.</summary>
    public void SynthesizeToFile()
    {
        if (!inputField.Exists() || !fileNameInputField.Exists()) return;
        string text = inputField!.Text;
        string fileName = fileNameInputField!.Text;
        if (fileName.Length == 0)
        {
            UpdateStatus("enter file name please!");
            return;
        }
        var tts = textToSpeechPlugin;
        if (tts is null || !tts.isInitialized()) return;
        synthesizeCounter++;
        string utteranceId = "tts_synthesize_" + FormatInt(synthesizeCounter);
        Log.Info(TAG + "SynthesizeToFile utteranceId: " + utteranceId);
        utilsPlugin?.UnMuteBeep();
        UpdateStatus("Trying SynthesizeToFile...");
        Log.Info(TAG + "SynthesizeToFile whatToSay: " + text);
        string outputPath = Application.PersistentDataPath;
        Log.Info(TAG + "SynthesizeToFile outputPath: " + outputPath);
        tts.SynthesizeToFile(text, utteranceId, fileName, outputPath);
    }

    protected override void Subscribe(TextToSpeechPlugin tts)
    {
        base.Subscribe(tts);
        tts.OnErrorTTSSynthesize += OnErrorTTSSynthesize;
    }

    protected override void Unsubscribe(TextToSpeechPlugin tts)
    {
        base.Unsubscribe(tts);
        tts.OnErrorTTSSynthesize -= OnErrorTTSSynthesize;
    }

    protected override void ApplyLocaleSlider() => ApplyLocaleSlider(localeText, localeSlider);

    protected override void ApplyReadyLocale() => ApplyLocale(localeText, SpeechLocale.US);

    protected override void AfterAvailableLocale() => SynthesizeToFile();

    private void OnErrorTTSSynthesize(string errorMessage, string utteranceId) => Post(() =>
    {
        UpdateStatus("OnErrorTTSSynthesize ...");
        BackToWaiting();
        Log.Info(TAG + "OnErrorTTSSynthesize errorMessage: " + errorMessage);
        Log.Info(TAG + "OnErrorTTSSynthesize utteranceId: " + utteranceId);
    });
}

/// <summary>The screen that lists the synthesized files and loads and plays the last one; no text, no sliders.</summary>
public sealed class TextToSpeechDemo4 : TextToSpeechDemoBase
{
    public const string TAG = "[TextToSpeechDemo4]: ";

    /// <summary>The last file list received; null until then.</summary>
    public string[]? synthesizeFileNames { get; private set; }

    protected override string Tag => TAG;

    /// <summary>Asks for the files in the persistent data folder; the list arrives as an engine callback.</summary>
    public void GetSynthesizeFiles()
    {
        Log.Info(TAG + "GetSynthesizeFiles");
        textToSpeechPlugin?.getSynthesizeFiles(Application.PersistentDataPath);
    }

    /// <summary>Loads the last file of the list.</summary>
    public void LoadSynthesizeFile()
    {
        Log.Info(TAG + "LoadSynthesizeFile");
        if (synthesizeFileNames is not { Length: > 0 } names)
        {
            UpdateStatus("there's no synthensize file to load");
            return;
        }
        string name = names[^1];
        Log.Info(TAG + "loadSynthesizeFile loading " + name);
        UpdateStatus("loadSynthesizeFile loading " + name);
        textToSpeechPlugin?.loadSynthesizeFile(name);
    }

    /// <summary>Plays the loaded file.</summary>
    public void PlaySynthesizeFile()
    {
        Log.Info(TAG + "PlaySynthesizeFile");
        if (synthesizeFileNames is not { Length: > 0 } names)
        {
            UpdateStatus("there's no synthensize file to play");
            return;
        }
        string name = names[^1];
        Log.Info("[OnTTSGetSynthesizeFiles] playSynthesizeFile loading " + name);
        UpdateStatus("playSynthesizeFile " + name);
        textToSpeechPlugin?.playSynthesizeFile();
    }

    protected override void Subscribe(TextToSpeechPlugin tts)
    {
        base.Subscribe(tts);
        tts.OnGetSynthesizeFiles += OnGetSynthesizeFiles;
    }

    protected override void Unsubscribe(TextToSpeechPlugin tts)
    {
        base.Unsubscribe(tts);
        tts.OnGetSynthesizeFiles -= OnGetSynthesizeFiles;
    }

    private void OnGetSynthesizeFiles(string[] fileNames) => Post(() =>
    {
        synthesizeFileNames = fileNames;
        if (fileNames.Length == 0)
        {
            UpdateStatus("didn't get any synthesize file ");
        }
        else
        {
            UpdateStatus("OnTTSGetSynthesizeFiles... fileNames Length " + FormatInt(fileNames.Length));
            foreach (var name in fileNames) Log.Info("[OnTTSGetSynthesizeFiles] filename " + name);
        }
        BackToWaiting();
    });
}
