/*
 * Tests the two speech recognizer screens: which Java calls their buttons make, and how they react
 * to what the recognizer reports. Started builds a screen, runs the first frame, in which the
 * screen sets up the recognizer and subscribes, and then clears the calls and lines of that start.
 * The tests then act as Java by calling back on the proxy from that setup. Results, errors and
 * progress show up only on the next frame, so a Step or StepSeconds follows before the labels are
 * checked. The screens share SpeechRecognizerDemoBase but differ in log spacing, beep handling and
 * what they release when destroyed.
 */
using Engine;
using TestSupport;
using static Plugins.Speech.Tests.Screens.ScreenFixture;

namespace Plugins.Speech.Tests.Screens;

public sealed class SpeechRecognizerDemoTests
{
    /// <summary>
    /// Works only once a screen has run its first frame, because building alone makes no Java call
    /// and hands over no proxy. Throwing here gives a clearer failure than a null passed on to
    /// CallBack.
    /// </summary>
    private static SpeechCallback Proxy(TestEngine engine) =>
        engine.Java.LastProxy<SpeechCallback>() ?? throw new InvalidOperationException("No recognizer proxy was handed over.");

    /// <summary>The screen after its first frame, with the calls and lines of its start cleared.</summary>
    private static T Started<T>(TestEngine engine, Func<Engine.Ui.RectTransform, T> build) where T : SpeechRecognizerDemoBase
    {
        var screen = build(NewPage());
        engine.Step();
        engine.Java.ClearCalls();
        engine.LogSink.Clear();
        return screen;
    }

    [Fact]
    public void FirstRun_InitialisesTheFacades_NamesThePackage_AndSubscribes()
    {
        using var engine = NewDevice();
        var screen = SpeechRecognizerScreen.Build(NewPage());
        // Building sends nothing. Setup waits for the first frame, after which the call order is
        // compared in full.
        Assert.Empty(engine.Java.MethodCalls);
        Assert.False(screen.IsListeningToRecognizer);

        engine.Step();

        Assert.Equal(["SetDebug", "init", "SetDebug", "init", "setSpeechEventListener", "setCallingPackage"], Methods(engine));
        Assert.Equal([screen.callingPackage], engine.Java.CallsTo("setCallingPackage").Single().Args);
        Assert.True(screen.IsListeningToRecognizer);
        // The language query follows a little after the first frame, and Single shows that it is
        // sent once.
        engine.StepSeconds(0.25);
        Assert.Single(engine.Java.CallsTo("checkLanguageDetails"));
    }

    [Fact]
    public void Listening_UnmutesOrMutes_AsksForPartialResults_AndFiveCandidates()
    {
        using var engine = NewDevice();
        var screen = Started(engine, SpeechRecognizerScreen.Build);

        screen.StartListening();
        screen.StartListeningNoBeep();

        // Both starts follow the same four steps and differ only in the beep. The beep and partial
        // results are set before listening begins.
        Assert.Equal(
        [
            "checkSpeechRecognizer", "unMuteBeep", "enablePartialResult", "startListening",
            "checkSpeechRecognizer", "muteBeep", "enablePartialResult", "startListening",
        ], Methods(engine));
        // 5 is the number of candidates asked for, the same with and without the beep.
        Assert.All(engine.Java.CallsTo("startListening"), c => Assert.Equal([5], c.Args));
        Assert.All(engine.Java.CallsTo("enablePartialResult"), c => Assert.Equal([true], c.Args));
    }

    [Fact]
    public void Listening_WithoutARecognizer_OnlyLogs()
    {
        using var engine = NewDevice();
        // Replaces the true that NewDevice scripted. It is set before the screen is built, so the
        // screen never sees a recognizer.
        engine.Java.Answer("checkSpeechRecognizer", false);
        var screen = Started(engine, SpeechRecognizerScreen.Build);

        screen.StartListening();
        screen.StartListeningNoBeep();
        screen.CancelSpeech();

        // Each method asks again whether there is a recognizer and stops there. Cancelling logs
        // its own line and not the unsupported message.
        Assert.Equal(["checkSpeechRecognizer", "checkSpeechRecognizer", "checkSpeechRecognizer"], Methods(engine));
        Assert.Equal(
        [
            "[SpeechRecognizerDemo]: Speech Recognizer not supported by this Android device ",
            "[SpeechRecognizerDemo]: Speech Recognizer not supported by this Android device ",
            "[SpeechRecognizerDemo]:  call CancelSpeech..  ",
        ], engine.Infos);
    }

    [Fact]
    public void AResultOfThreeCandidates_LogsEach_AndShowsTheFirst()
    {
        using var engine = NewDevice();
        var screen = Started(engine, SpeechRecognizerScreen.Build);

        engine.Java.CallBack(Proxy(engine), "Results", "hello there,hello their,yellow there");
        // The callback alone changes nothing yet, as the label is updated in the following frame.
        Assert.Equal("Result: ", screen.resultText!.Text);
        engine.Step();

        // Java sends the candidates as one comma-separated string. All three are logged, but only
        // the first is shown.
        Assert.Equal("Result: hello there", screen.resultText.Text);
        Assert.Equal(
        [
            "[SpeechRecognizerDemo]:  result length 3",
            "[SpeechRecognizerDemo]:  possibleResults hello there",
            "[SpeechRecognizerDemo]:  possibleResults hello their",
            "[SpeechRecognizerDemo]:  possibleResults yellow there",
        ], engine.Infos);
    }

    /// <summary>
    /// The two screens' lines differ by one space before "partial", so the theory pins each
    /// screen's own text.
    /// </summary>
    [Theory]
    [InlineData(true, "[SpeechRecognizerDemo]: partial possibleResults ")]
    [InlineData(false, "[SpeechRecognizerDemo]:  partial possibleResults ")]
    public void PartialResults_ShowTheFirstCandidate_WithEachScreensLogLine(bool first, string candidateLine)
    {
        using var engine = NewDevice();
        SpeechRecognizerDemoBase screen = first
            ? Started(engine, SpeechRecognizerScreen.Build)
            : Started(engine, SpeechRecognizerLanguageScreen.Build);

        engine.Java.CallBack(Proxy(engine), "PartialResults", "hel,hal");
        engine.Step();

        Assert.Equal("Partial Result: hel", screen.partialResultText!.Text);
        Assert.Equal(["[SpeechRecognizerDemo]:  partial result length 2", candidateLine + "hel", candidateLine + "hal"], engine.Infos);
    }

    /// <summary>
    /// 7 and 1 are named members of SpeechRecognizerError. 42 is not, so the status falls back to
    /// the bare number.
    /// </summary>
    [Theory]
    [InlineData(7, "Status: ERROR_NO_MATCH")]
    [InlineData(1, "Status: ERROR_NETWORK_TIMEOUT")]
    [InlineData(42, "Status: 42")]
    public void Error_ShowsTheCodesName_AndWaitsForTheNextResult(int code, string status)
    {
        using var engine = NewDevice();
        var screen = Started(engine, SpeechRecognizerScreen.Build);
        // Puts in an old result so the test can see that an error replaces it with the waiting
        // text.
        screen.resultText!.Text = "Result: old";

        engine.Java.CallBack(Proxy(engine), "Error", code);
        engine.Step();

        Assert.Equal(status, screen.statusText!.Text);
        Assert.Equal("Result: Waiting for result...", screen.resultText.Text);
    }

    [Fact]
    public void ProgressCallbacks_ShowTheirText_AndReadyTurnsTheModalOff()
    {
        using var engine = NewDevice();
        var screen = Started(engine, SpeechRecognizerScreen.Build);
        var proxy = Proxy(engine);

        engine.Java.CallBack(proxy, "ReadyForSpeech", "ready");
        engine.Step();
        Assert.Equal("Status: ready", screen.statusText!.Text);
        // Only readiness for speech switches the modal off, with a single call that passes false.
        Assert.Equal([false], engine.Java.CallsTo("enableModal").Single().Args);

        engine.Java.CallBack(proxy, "BeginningOfSpeech", "speaking");
        engine.Step();
        Assert.Equal("Status: speaking", screen.statusText.Text);
        engine.Java.CallBack(proxy, "EndOfSpeech", "done");
        engine.Step();
        Assert.Equal("Status: done", screen.statusText.Text);
    }

    /// <summary>
    /// An error and then a result each end a listening session. The second end restarts the delay
    /// of 0.3 seconds, so the two together unmute the beep once.
    /// </summary>
    [Fact]
    public void SilentStartThenError_UnmutesTheBeepOnce_ThreeTenthsOfASecondAfterTheLastEnd()
    {
        using var engine = NewDevice();
        var screen = Started(engine, SpeechRecognizerScreen.Build);
        var proxy = Proxy(engine);

        screen.StartListeningNoBeep();
        Assert.Single(engine.Java.CallsTo("muteBeep"));
        engine.Java.ClearCalls();
        engine.Java.CallBack(proxy, "Error", 6);
        engine.Step();
        engine.StepSeconds(0.2);
        engine.Java.CallBack(proxy, "Results", "again");
        engine.Step();
        double lastEnd = engine.Runtime.Now;

        // About 0.48 seconds after the error but only 0.28 after the result: a timer still
        // counting from the error would have fired by now.
        engine.StepSeconds(0.28);
        Assert.Empty(engine.Java.CallsTo("unMuteBeep"));
        // Now 0.33 seconds after the result, just past the delay.
        engine.StepSeconds(0.05);
        Assert.Single(engine.Java.CallsTo("unMuteBeep"));
        // A further second shows that no second unmute is still pending.
        engine.StepSeconds(1);
        Assert.Single(engine.Java.CallsTo("unMuteBeep"));
        Assert.True(engine.Runtime.Now > lastEnd);
    }

    [Fact]
    public void ResultWithoutResultLabel_LeavesTheBeepAlone()
    {
        using var engine = NewDevice();
        var screen = Started(engine, SpeechRecognizerScreen.Build);
        // Without the label, the result handler neither logs the candidates nor schedules the
        // unmute. The second stepped below is well beyond the 0.3 seconds an unmute would take.
        screen.resultText = null;

        engine.Java.CallBack(Proxy(engine), "Results", "a,b");
        engine.StepSeconds(1);

        Assert.Empty(engine.Java.CallsTo("unMuteBeep"));
        Assert.Empty(engine.Infos);
    }

    [Fact]
    public void CallbacksWhilePaused_ChangeNothing_AndResumingListensAgain()
    {
        using var engine = NewDevice();
        var screen = Started(engine, SpeechRecognizerScreen.Build);
        var proxy = Proxy(engine);

        // While paused, the screen reacts to neither callback: both labels keep their starting
        // text and no unmute is scheduled.
        engine.Runtime.SetPaused(true);
        engine.Java.CallBack(proxy, "Results", "while paused");
        engine.Java.CallBack(proxy, "Error", 7);
        engine.StepSeconds(1);
        Assert.Equal("Result: ", screen.resultText!.Text);
        Assert.Equal("Status: Idle", screen.statusText!.Text);
        Assert.Empty(engine.Java.CallsTo("unMuteBeep"));

        // Resuming twice in a row must not subscribe twice. A double subscription would log the
        // candidate below two times.
        engine.Runtime.SetPaused(false);
        engine.Runtime.SetPaused(false);
        engine.Java.CallBack(proxy, "Results", "after");
        engine.Step();
        Assert.Equal("Result: after", screen.resultText.Text);
        Assert.Equal(1, engine.Infos.Count(l => l == "[SpeechRecognizerDemo]:  possibleResults after"));
    }

    [Fact]
    public void DisabledScreen_HearsNothing_AndEnablingAgainSubscribesOnce()
    {
        using var engine = NewDevice();
        var screen = Started(engine, SpeechRecognizerScreen.Build);
        var proxy = Proxy(engine);

        screen.Enabled = false;
        // Pausing and resuming while disabled, then enabling, gives two chances to subscribe. The
        // single log line shows that only one subscription results.
        engine.Runtime.SetPaused(true);
        engine.Runtime.SetPaused(false);
        screen.Enabled = true;
        engine.Java.CallBack(proxy, "Results", "once");
        engine.Step();

        Assert.Equal(1, engine.Infos.Count(l => l == "[SpeechRecognizerDemo]:  possibleResults once"));
    }

    /// <summary>
    /// Both screens stop listening when destroyed, and the language screen also destroys the speech
    /// controller.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "stopListening" })]
    [InlineData(true, new[] { "stopListening", "destroySpeechController" })]
    public void DestroyedScreen_StopsListening_AndTheLanguageScreenReleasesTheRecognizer(bool languageScreen, string[] calls)
    {
        using var engine = NewDevice();
        SpeechRecognizerDemoBase screen = languageScreen
            ? Started(engine, SpeechRecognizerLanguageScreen.Build)
            : Started(engine, SpeechRecognizerScreen.Build);
        // Keeps its own reference to the label, so the text can still be read once the screen is
        // destroyed.
        var status = screen.statusText!;

        Component.Destroy(screen);
        engine.Step();
        Assert.Equal(calls, Methods(engine));

        // The proxy outlives the screen, so Java can still call it. The label must not change,
        // which shows that the screen has unsubscribed.
        engine.Java.CallBack(Proxy(engine), "EndOfSpeech", "late");
        engine.Step();
        Assert.NotEqual("Status: late", status.Text);
    }

    [Fact]
    public void EndingButtons_CallTheFacade_AndLogTheirLines()
    {
        using var engine = NewDevice();
        var screen = Started(engine, SpeechRecognizerScreen.Build);

        screen.CancelSpeech();
        screen.StopListening();
        screen.StopCancel();

        // Only cancelling checks for a recognizer first. The other two go straight to Java.
        Assert.Equal(["checkSpeechRecognizer", "cancel", "stopListening", "stopCancel"], Methods(engine));
        Assert.Equal(["[SpeechRecognizerDemo]:  call CancelSpeech..  ", "[SpeechRecognizerDemo]:  StopListening...  ", "[SpeechRecognizerDemo]:  StopCancel...  "],
            engine.Infos);
    }

    // ---- the language screen -----------------------------------------------------------------------------------

    [Fact]
    public void LanguageSliderAtCN_ListensForMandarinWithFiveResults()
    {
        using var engine = NewDevice();
        var screen = Started(engine, SpeechRecognizerLanguageScreen.Build);

        // The slider carries the enum's number as a float, and moving it updates both
        // currentExtraLocale and the label.
        screen.speechExtaLocaleSlider!.Value = (float)SpeechExtraLocale.CN;
        screen.StartListeningWithExtraLanguage();

        Assert.Equal(SpeechExtraLocale.CN, screen.currentExtraLocale);
        Assert.Equal("Extra Locale: CN", screen.speechExtraLocaleText!.Text);
        Assert.Equal(["checkSpeechRecognizer", "unMuteBeep", "enablePartialResult", "startListeningWithHackExtraLanguage"], Methods(engine));
        var call = engine.Java.CallsTo("startListeningWithHackExtraLanguage").Single();
        // The enum name CN is not sent as it stands but as the language tag cmn-Hans-CN, after the
        // candidate count.
        Assert.Equal([5, "cmn-Hans-CN"], call.Args);
        // Pins the argument types too, so the count has to go out as an int and not as a float or
        // a string.
        Assert.Equal([typeof(int), typeof(string)], call.ArgTypes);
        Assert.Equal("[TextToSpeechDemo] OnExtraLocaleSliderChange", engine.Infos.First());
    }

    [Fact]
    public void LanguageScreen_StartsWithZA_AndWithoutARecognizerOnlyLogs()
    {
        using var engine = NewDevice();
        engine.Java.Answer("checkSpeechRecognizer", false);
        var screen = Started(engine, SpeechRecognizerLanguageScreen.Build);
        Assert.Equal(SpeechExtraLocale.ZA, screen.currentExtraLocale);
        Assert.Empty(engine.Java.CallsTo("setCallingPackage"));

        screen.StartListeningWithExtraLanguage();

        Assert.Equal(["checkSpeechRecognizer"], Methods(engine));
        // This method's message has no "[SpeechRecognizerDemo]: " prefix, unlike the one from
        // StartListening.
        Assert.Equal(["Speech Recognizer not supported by this Android device "], engine.Infos);
    }

    [Fact]
    public void LanguageButtons_StopAtBothEnds_AndPreviousLowersOnlyWhileAboveOne()
    {
        using var engine = NewDevice();
        var screen = Started(engine, SpeechRecognizerLanguageScreen.Build);
        var slider = screen.speechExtaLocaleSlider!;

        // Starting at 2, the first press goes down to 1 and the second has no effect.
        slider.Value = 2;
        screen.PrevExtraLocale();
        Assert.Equal(1, slider.Value);
        Assert.Equal((SpeechExtraLocale)1, screen.currentExtraLocale);
        screen.PrevExtraLocale();
        Assert.Equal(1, slider.Value);

        // 81 is JP, the upper end, where the next button leaves both the slider and the current
        // locale as they are.
        slider.Value = 81;
        screen.NextExtraLocale();
        Assert.Equal(81, slider.Value);
        Assert.Equal(SpeechExtraLocale.JP, screen.currentExtraLocale);
    }

    [Fact]
    public void LanguageList_IsLoggedTagByTag_AndNothingBeforeTheReport()
    {
        using var engine = NewDevice();
        var screen = Started(engine, SpeechRecognizerLanguageScreen.Build);

        screen.CheckSpeechRecognizerExtraLanguage();
        Assert.Empty(engine.Infos);

        // No Step follows, so the list must be stored as soon as the callback comes, unlike
        // results, which wait for a frame. The log is then cleared so that only the lines of the
        // check are compared.
        engine.Java.CallBack(Proxy(engine), "ShowExtraSupportedLanguage", "en-US,de-DE");
        engine.LogSink.Clear();
        screen.CheckSpeechRecognizerExtraLanguage();
        Assert.Equal(["[SpeechRecognizerDemo]: en-US", "[SpeechRecognizerDemo]: de-DE"], engine.Infos);
    }

    [Fact]
    public void LanguageScreen_ErrorAndResult_DoNotTouchTheBeep()
    {
        using var engine = NewDevice();
        var screen = Started(engine, SpeechRecognizerLanguageScreen.Build);

        // The order matters: an error resets the result label to its waiting text, so the result
        // has to come second for "hola" to remain.
        engine.Java.CallBack(Proxy(engine), "Error", 7);
        engine.Java.CallBack(Proxy(engine), "Results", "hola");
        // Longer than the 0.3 seconds after which the other screen unmutes the beep, so an unmute
        // from this screen would have shown up.
        engine.StepSeconds(1);

        Assert.Equal("Status: ERROR_NO_MATCH", screen.statusText!.Text);
        Assert.Equal("Result: hola", screen.resultText!.Text);
        Assert.Empty(engine.Java.CallsTo("unMuteBeep"));
    }
}
