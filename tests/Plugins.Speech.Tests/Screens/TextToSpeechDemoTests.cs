/*
 * Runs a text-to-speech screen against a device whose Java side is scripted and recorded, with
 * engine time moved by hand. A test creates the device, builds the screen on a new page, brings it
 * to the state it needs, then presses controls or raises Java callbacks through the listener
 * proxy. A callback reaches the screen only on a later engine step, so Step comes between CallBack
 * and any check of a label. Java calls and log lines pile up on the device, which is why they are
 * cleared before a section that compares the whole list.
 */
using Engine;
using TestSupport;
using static Plugins.Speech.Tests.Screens.ScreenFixture;

namespace Plugins.Speech.Tests.Screens;

/// <summary>
/// Most call lists are compared whole and in order, so an added, dropped or reordered Java call in
/// the screen or its facades fails here even when the labels stay right.
/// </summary>
public sealed class TextToSpeechDemoTests
{
    /// <summary>
    /// Follows one utterance through the whole life of the screen; each section relies on the state
    /// left by the one before, so the sections can't be reordered or split without repeating the
    /// setup.
    /// </summary>
    [Fact]
    public void SpeakingAText_FromEngineStartToWaiting()
    {
        using var engine = NewDevice();
        // ES is in the reported list so that the later CheckLocale for SPAIN finds a match.
        ReportLocalesOnQuery(engine, "US,GB,ES");
        // With true here the start callback ends at "speaking..."; without it the label stays at
        // "Start Speech...", as a separate test shows.
        engine.Java.Answer("isSpeaking", true);
        engine.Java.Answer("checkTTSDataActivity", true);
        var screen = SpeakScreen.Build(NewPage());

        // Created and first enabled: the facades, then Initialize; the engine waits one second.
        Assert.Equal(["SetDebug", "init", "SetDebug", "SetDebug", "init", "setTextToSpeechCallbackListener"], Methods(engine));
        Assert.Equal(
        [
            "com.wrenfold.androidplugin.utils.UtilsPlugin", "com.wrenfold.androidplugin.utils.UtilsPlugin",
            "com.wrenfold.androidplugin.speech.SpeechPlugin", TtsClass, TtsClass, TtsClass,
        ], engine.Java.MethodCalls.Select(c => c.ClassName));
        // 0.9 seconds is short of the one-second delay, and the further 0.15 makes 1.05, just past
        // it, so the two checks bracket the moment of the start.
        engine.StepSeconds(0.9);
        Assert.Empty(engine.Java.CallsTo("startTTSEngine"));

        // One second later: bind the engine, check the voice data, apply the sliders in their order.
        engine.StepSeconds(0.15);
        var start = Assert.Single(engine.Java.CallsTo("startTTSEngine"));
        Assert.Equal(["com.google.android.tts"], start.Args);
        // The calls from creation have not been cleared yet, so SkipWhile drops those six and
        // compares only what follows the start.
        Assert.Equal(
            ["startTTSEngine", "checkTTSDataActivity", "setLocale", "setPitch", "setSpeechRate", "increaseMusicVolumeByValue"],
            Methods(engine).SkipWhile(m => m != "startTTSEngine"));
        Assert.Equal("TTS Data Activity Status: Available", screen.ttsDataActivityStatusText!.Text);
        engine.Java.ClearCalls();

        // "Init" with status 1 from a Java thread: the facade asks for the locales there; the screen waits a frame.
        int javaThread = engine.Java.CallBack(TtsProxy(engine), "Init", 1);
        Assert.NotEqual(Environment.CurrentManagedThreadId, javaThread);
        // No step has run since the callback, so a recorded getAvailableLocale proves that the
        // facade made the query during the callback itself and not in a frame.
        Assert.Equal(["getAvailableLocale"], Methods(engine));
        Assert.Equal("Status: Waiting...", screen.statusText!.Text);
        engine.Step();
        Assert.Equal("Status: init speech service successful!", screen.statusText.Text);
        Assert.Equal("Locale: US", screen.localeText!.Text);
        Assert.Equal("Pitch: 1", screen.pitchText!.Text);
        Assert.Equal("Speech Rate: 1", screen.speechRateText!.Text);
        // The first entry is left from the callback; the other three come from the frame. The
        // volume is applied at engine start but not again here.
        Assert.Equal(["getAvailableLocale", "setLocale", "setPitch", "setSpeechRate"], Methods(engine));
        Assert.Equal([0], engine.Java.CallsTo("setLocale").Single().Args);
        Assert.Equal([1f], engine.Java.CallsTo("setPitch").Single().Args);
        Assert.Equal([1f], engine.Java.CallsTo("setSpeechRate").Single().Args);
        Assert.Contains("[TextToSpeechDemo]: OnInit status: 1", engine.Infos);
        Assert.True(screen.TextToSpeech!.CheckLocale(TTSLocaleCountry.SPAIN));
        engine.Java.ClearCalls();
        engine.LogSink.Clear();

        // The user types and presses speak.
        var ui = new UiDriver(engine);
        _ = ui.Ui;
        engine.Step();
        ui.Click(screen.inputField!);
        // Emptied first so that the typed text is all that speakOut receives.
        screen.inputField!.Text = "";
        ui.Type("Surprise!");
        ui.Click(FindButton(screen, "SpeakButton"));
        // The order matters: the unmute has to reach Java before the speech does.
        Assert.Equal(["unMuteBeep", "speakOut"], Methods(engine));
        Assert.Equal(["Surprise!", "test-utteranceId"], engine.Java.CallsTo("speakOut").Single().Args);
        Assert.Equal("Status: Trying to speak...", screen.statusText.Text);
        Assert.Contains("[TextToSpeechDemo]: SpeakOut whatToSay: Surprise! utteranceId test-utteranceId", engine.Infos);

        engine.Java.CallBack(TtsProxy(engine), "onStartSpeech", "test-utteranceId");
        engine.Step();
        Assert.Equal("Status: speaking...", screen.statusText.Text);
        Assert.Contains("[TextToSpeechDemo]: OnStartSpeech utteranceId: test-utteranceId", engine.Infos);

        engine.Java.CallBack(TtsProxy(engine), "onDoneSpeech", "test-utteranceId");
        engine.Step();
        Assert.Equal("Status: Done Speech...", screen.statusText.Text);
        Assert.Contains("[TextToSpeechDemo]: OnDoneSpeech utteranceId: test-utteranceId", engine.Infos);
        // The end status holds for two seconds: at 1.9 it is still shown, and at 2.05 it has gone
        // back to waiting.
        engine.StepSeconds(1.9);
        Assert.Equal("Status: Done Speech...", screen.statusText.Text);
        engine.StepSeconds(0.15);
        Assert.Equal("Status: Waiting...", screen.statusText.Text);
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// The start delay has passed but no "Init" callback has come, so SpeakOut returns without a
    /// Java call and without touching the label.
    /// </summary>
    [Fact]
    public void SpeakBeforeTheEngineAnswers_SendsNothing_AndLeavesTheStatus()
    {
        using var engine = NewDevice();
        var screen = SpeakScreen.Build(NewPage());
        PastEngineStart(engine);
        engine.Java.ClearCalls();

        screen.SpeakOut();

        Assert.Empty(engine.Java.Calls);
        Assert.Equal("Status: Waiting...", screen.statusText!.Text);
    }

    /// <summary>
    /// A failed start still counts as an answer: the gate on speaking is whether "Init" arrived,
    /// not whether its status was 1.
    /// </summary>
    [Fact]
    public void StartStatusOtherThanOne_ShowsFailure_ThenWaiting_AndSpeakStillReachesJava()
    {
        using var engine = NewDevice();
        var screen = SpeakScreen.Build(NewPage());
        PastEngineStart(engine);
        engine.Java.ClearCalls();

        engine.Java.CallBack(TtsProxy(engine), "Init", 0);
        engine.Step();

        Assert.Equal("Status: init speech service failed!", screen.statusText!.Text);
        // Status 0 skips both the locale query and the second round of settings that status 1
        // brings.
        Assert.Empty(engine.Java.Calls);
        engine.StepSeconds(2.05);
        Assert.Equal("Status: Waiting...", screen.statusText.Text);
        screen.SpeakOut();
        Assert.Single(engine.Java.CallsTo("speakOut"));
    }

    /// <summary>
    /// A newer status must restart the two-second wait. With "a" at 0 and "b" at about 1.5, waiting
    /// is due at about 3.5, not at 2.
    /// </summary>
    [Fact]
    public void TwoEndCallbacksWithinTwoSeconds_FallBackToWaitingOnce_TwoSecondsAfterTheSecond()
    {
        using var engine = NewDevice();
        var screen = SpeakScreen.Build(NewPage());
        ToReady(engine);
        // Lets the fall-back of the successful start run out first, so that it can't be mistaken
        // for one of the two under test.
        engine.StepSeconds(2.1);
        var proxy = TtsProxy(engine);

        engine.Java.CallBack(proxy, "onDoneSpeech", "a");
        engine.Step();
        engine.StepSeconds(1.5);
        engine.Java.CallBack(proxy, "onDoneSpeech", "b");
        engine.Step();
        double secondShownAt = engine.Runtime.Now;
        var shown = new List<(string Text, double At)>();
        // Samples every frame for four seconds and records only changes of text, so a fall-back
        // that came early shows in its time and a flicker shows as an extra entry.
        while (engine.Runtime.Now < secondShownAt + 4)
        {
            engine.Step();
            if (shown.Count == 0 || shown[^1].Text != screen.statusText!.Text) shown.Add((screen.statusText!.Text, engine.Runtime.Now));
        }

        Assert.Equal(["Status: Done Speech...", "Status: Waiting..."], shown.Select(s => s.Text));
        // Not 0.5 seconds after the second callback, where the first one's fall-back was due.
        Assert.InRange(shown[1].At - secondShownAt, 2 - 1e-6, 2 + 2.0 / 60);
    }

    /// <summary>
    /// Since both utterances share an id, handlers can't be told apart by it; the four callbacks
    /// must still give four log lines, with none lost or doubled.
    /// </summary>
    [Fact]
    public void TwoSpeakPresses_BothUseTheSameId_AndEachCallbackRunsOnce()
    {
        using var engine = NewDevice();
        var screen = SpeakScreen.Build(NewPage());
        ToReady(engine);
        var proxy = TtsProxy(engine);

        screen.SpeakOut();
        screen.SpeakOut();
        // All four are raised before a single step, so this also checks that callbacks waiting for
        // the same frame are delivered in the order they came.
        foreach (var method in new[] { "onStartSpeech", "onDoneSpeech", "onStartSpeech", "onErrorSpeech" })
            engine.Java.CallBack(proxy, method, "test-utteranceId");
        engine.Step();

        Assert.All(engine.Java.CallsTo("speakOut"), c => Assert.Equal("test-utteranceId", c.Args[1]));
        Assert.Equal(2, engine.Java.CallsTo("speakOut").Count());
        // The prefix ends in "On" to leave out the SpeakOut lines, which carry the same tag.
        string[] lines = [.. engine.Infos.Where(l => l.StartsWith("[TextToSpeechDemo]: On", StringComparison.Ordinal))];
        Assert.Equal(
        [
            "[TextToSpeechDemo]: OnStartSpeech utteranceId: test-utteranceId",
            "[TextToSpeechDemo]: OnDoneSpeech utteranceId: test-utteranceId",
            "[TextToSpeechDemo]: OnStartSpeech utteranceId: test-utteranceId",
            "[TextToSpeechDemo]: OnErrorSpeech utteranceId: test-utteranceId",
        ], lines);
        // The callbacks run in order within the frame, so the last one decides the label.
        Assert.Equal("Status: Error Speech...", screen.statusText!.Text);
    }

    /// <summary>
    /// The start callback makes the screen ask Java isSpeaking, and only a true answer moves the
    /// label on to "speaking...".
    /// </summary>
    [Fact]
    public void StartSpeech_WhileTheEngineIsNotSpeaking_StaysAtStartSpeech()
    {
        using var engine = NewDevice();
        var screen = SpeakScreen.Build(NewPage());
        ToReady(engine);

        engine.Java.CallBack(TtsProxy(engine), "onStartSpeech", "x");
        engine.Step();

        Assert.Equal("Status: Start Speech...", screen.statusText!.Text);
        Assert.Equal(["isSpeaking"], Methods(engine));
    }

    /// <summary>
    /// 3.9 gives 3 and 0.99 gives 0, where rounding would give 4 and 1.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 3)]
    [InlineData(0.99f, 0)]
    [InlineData(7f, 7)]
    public void VolumeSlider_IsTruncatedToAWholeStep(float value, int step)
    {
        using var engine = NewDevice();
        var screen = SpeakScreen.Build(NewPage());
        ToReady(engine);
        // Whole-number mode has to be off for a fraction to reach the handler.
        screen.volumeSlider!.WholeNumbers = false;
        engine.Java.ClearCalls();

        screen.volumeSlider.Value = value;

        Assert.Equal($"Volume: {step}", screen.volumeText!.Text);
        var call = Assert.Single(engine.Java.MethodCalls);
        Assert.Equal("increaseMusicVolumeByValue", call.Method);
        Assert.Equal([step], call.Args);
        // The argument must go over as an int, not as the slider's float; the value check alone
        // would not state that type.
        Assert.Equal([typeof(int)], call.ArgTypes);
    }

    /// <summary>
    /// Only the label is shortened: 1.1333333 is shown as 1.133333, seven significant digits, while
    /// setPitch gets the float as it was set.
    /// </summary>
    [Theory]
    [InlineData(1.25f, "Pitch: 1.25")]
    [InlineData(0.5f, "Pitch: 0.5")]
    [InlineData(1.1333333f, "Pitch: 1.133333")]
    public void PitchSlider_ShowsUpToSevenDigits_AndPassesTheValueUnchanged(float value, string label)
    {
        using var engine = NewDevice();
        var screen = SpeakScreen.Build(NewPage());
        ToReady(engine);

        screen.pitchSlider!.Value = value;

        Assert.Equal(label, screen.pitchText!.Text);
        Assert.Equal([value], engine.Java.CallsTo("setPitch").Single().Args);
        Assert.Equal(["[TextToSpeechDemo]: OnPitchSliderChange"], engine.Infos);
    }

    /// <summary>
    /// The number is cut, not rounded: 7.8 selects 7, FRANCE, and the same number goes to
    /// setLocale.
    /// </summary>
    [Theory]
    [InlineData(7.8f, "Locale: FRANCE", 7)]
    [InlineData(20f, "Locale: TRADITIONAL_CHINESE", 20)]
    [InlineData(0f, "Locale: US", 0)]
    public void LocaleSlider_SetsTheBasicLocaleByItsTruncatedNumber(float value, string label, int number)
    {
        using var engine = NewDevice();
        var screen = SpeakScreen.Build(NewPage());
        ToReady(engine);
        screen.localeSlider!.WholeNumbers = false;
        // Set without notifying, so that the explicit handler call below is the one source of the
        // single setLocale call and log line.
        screen.localeSlider.SetValueWithoutNotify(value);
        engine.Java.ClearCalls();

        screen.OnLocaleSliderChange();

        Assert.Equal(label, screen.localeText!.Text);
        Assert.Equal([number], engine.Java.CallsTo("setLocale").Single().Args);
        Assert.Equal(["[TextToSpeechDemo]: OnLocaleSliderChange"], engine.Infos);
    }

    /// <summary>
    /// A setting needs both its slider and its label: pitch and volume lose the label, locale loses
    /// the slider, and only the speech rate keeps both and is sent.
    /// </summary>
    [Fact]
    public void MissingLabels_SkipTheirSettingsFacadeCalls_AndMissingControlsAreSkipped()
    {
        using var engine = NewDevice();
        var screen = SpeakScreen.Build(NewPage());
        screen.pitchText = null;
        screen.volumeText = null;
        screen.localeSlider = null;
        screen.statusText = null;
        PastEngineStart(engine);

        Assert.Empty(engine.Errors);
        Assert.Empty(engine.Java.CallsTo("setPitch"));
        Assert.Empty(engine.Java.CallsTo("increaseMusicVolumeByValue"));
        Assert.Empty(engine.Java.CallsTo("setLocale"));
        Assert.Single(engine.Java.CallsTo("setSpeechRate"));

        engine.Java.CallBack(TtsProxy(engine), "Init", 1);
        engine.Step();
        Assert.Empty(engine.Java.CallsTo("setPitch"));
        // This call comes from the successful start, which sets the locale without needing the
        // slider; nothing was cleared, so one is the total since creation.
        Assert.Single(engine.Java.CallsTo("setLocale"));
        Assert.Empty(engine.Errors);

        screen.inputField = null;
        screen.SpeakOut();
        Assert.Empty(engine.Java.CallsTo("speakOut"));
    }

    /// <summary>
    /// The voice must be set before the text is spoken, or the text would be read in the earlier
    /// locale.
    /// </summary>
    [Fact]
    public void SpanishVoice_WhenReported_IsSetThenSpoken()
    {
        using var engine = NewDevice();
        var screen = SpeakScreen.Build(NewPage());
        ToReady(engine, "US,ES");

        screen.SpeakUsingAvailableLocaleOnDevice();

        Assert.Equal(["setLocaleByCountry", "unMuteBeep", "speakOut"], Methods(engine));
        Assert.Equal(["ES"], engine.Java.CallsTo("setLocaleByCountry").Single().Args);
        Assert.Contains("[TextToSpeechDemo]: locale set,SPAINlocale is available", engine.Infos);
    }

    /// <summary>
    /// The check goes through the list fetched at "Init", one log line per country, so a miss costs
    /// no Java call and speaks nothing.
    /// </summary>
    [Fact]
    public void SpanishVoice_WhenNotReported_OnlyLogs()
    {
        using var engine = NewDevice();
        var screen = SpeakScreen.Build(NewPage());
        ToReady(engine, "US,GB");

        screen.SpeakUsingAvailableLocaleOnDevice();

        Assert.Empty(engine.Java.Calls);
        Assert.Equal(
            ["CheckLocale country: US target: ES", "CheckLocale country: GB target: ES", "[TextToSpeechDemo]: locale not set,SPAINlocale is  notavailable"],
            engine.Infos);
    }

    /// <summary>
    /// The first pause and resume come before "Init" and must send nothing; the same pair
    /// afterwards sends one call each.
    /// </summary>
    [Fact]
    public void PauseAndResume_UnregisterAndRegisterTheBroadcastEvent_OnlyOnceTheEngineAnswered()
    {
        using var engine = NewDevice();
        SpeakScreen.Build(NewPage());
        PastEngineStart(engine);
        engine.Java.ClearCalls();

        engine.Runtime.SetPaused(true);
        engine.Runtime.SetPaused(false);
        Assert.Empty(engine.Java.Calls);

        engine.Java.CallBack(TtsProxy(engine), "Init", 1);
        engine.Step();
        engine.Java.ClearCalls();
        engine.Runtime.SetPaused(true);
        engine.Runtime.SetPaused(false);

        Assert.Equal(["unregisterBroadcastEvent", "registerBroadcastEvent"], Methods(engine));
    }

    [Fact]
    public void DestroyedScreen_ShutsTheServiceDown_AndLaterCallbacksChangeNothing()
    {
        using var engine = NewDevice();
        var screen = SpeakScreen.Build(NewPage());
        ToReady(engine);
        // Kept before the screen is destroyed, so the label can still be read afterwards.
        var status = screen.statusText!;

        Component.Destroy(screen);
        engine.Step();
        Assert.Equal(["shutDownTextToSpeechService"], Methods(engine));

        // Java may report late, so the proxy is called after the shutdown; neither the label nor
        // the log may react.
        engine.Java.CallBack(TtsProxy(engine), "onErrorSpeech", "late");
        engine.Step();
        Assert.Equal("Status: init speech service successful!", status.Text);
        Assert.DoesNotContain(engine.Infos, l => l.StartsWith("[TextToSpeechDemo]: OnErrorSpeech", StringComparison.Ordinal));
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// The facade outlives the screen that initialized it, so a second screen on the same device
    /// gets a warning and registers no new listener.
    /// </summary>
    [Fact]
    public void SecondScreen_AfterTheFirstWasDestroyed_OnlyHearsThatTheFacadeIsInitialized()
    {
        using var engine = NewDevice();
        var first = SpeakScreen.Build(NewPage());
        ToReady(engine);
        Component.Destroy(first);
        engine.Step();
        engine.Java.ClearCalls();

        SpeakScreen.Build(NewPage());

        Assert.DoesNotContain("setTextToSpeechCallbackListener", Methods(engine));
        Assert.Contains("[TextToSpeechPlugin]: TTS is already initialized calling this method is useless", engine.Warnings);
    }

    /// <summary>
    /// Searches from the parent of the screen's object, so that object must have one; Single throws
    /// unless exactly one button has the name.
    /// </summary>
    private static Engine.Ui.Button FindButton(Component screen, string name) =>
        screen.SceneObject.Parent!.GetComponentsInChildren<Engine.Ui.Button>().Single(b => b.Name == name);
}
