/*
 * Runs three text-to-speech screens against a scripted Java side, checking the calls they send,
 * their status text and their log lines. A test builds a screen on a new page and usually calls
 * ToReady, which reports the available locales, passes the engine start, delivers Init and clears
 * the recorded calls and lines. From there it uses the screen's methods and widgets, or plays Java
 * with CallBack followed by a Step so that the screen shows the outcome. A status gives way to
 * "Waiting..." after about two seconds, so several tests step just past that. Expected log lines
 * are exact, spacing included.
 */
using Engine;
using TestSupport;
using static Plugins.Speech.Tests.Screens.ScreenFixture;

namespace Plugins.Speech.Tests.Screens;

/// <summary>The speak-by-country, speak-to-a-file and spoken-files screens.</summary>
public sealed class SpeakVariantsTests
{
    // ---- speak by country --------------------------------------------------------------------------------------

    [Fact]
    public void CountryScreen_OnEngineReady_SetsUSWithoutTouchingItsCountryLabel()
    {
        using var engine = NewDevice();
        var screen = SpeakByCountryScreen.Build(NewPage());
        ToReady(engine);

        Assert.Equal("Extra Locale: UNITED_STATES", screen.extraLocaleText!.Text);
        Assert.Equal("Status: init speech service successful!", screen.statusText!.Text);
        // ToReady has already delivered one Init and cleared its traces, so a second one is sent
        // to make the setLocale call and the log line visible.
        engine.Java.CallBack(TtsProxy(engine), "Init", 1);
        engine.Step();
        // 0 is the number of SpeechLocale.US, and Single shows that one Init sets the locale once.
        Assert.Equal([0], engine.Java.CallsTo("setLocale").Single().Args);
        Assert.Contains("[TextToSpeechDemo2]: OnInit status: 1", engine.Infos);
    }

    [Fact]
    public void CountrySlider_OnAReportedCountry_SwitchesToItsVoice()
    {
        using var engine = NewDevice();
        var screen = SpeakByCountryScreen.Build(NewPage());
        ToReady(engine, "US,ES");

        // Assigning Value raises the slider's change at once, so the results can be checked
        // without stepping a frame. SPAIN has the code ES, which is among the reported locales, so
        // the voice is switched.
        screen.extaLocaleSlider!.Value = (float)TTSLocaleCountry.SPAIN;

        Assert.Equal("Extra Locale: SPAIN", screen.extraLocaleText!.Text);
        Assert.Equal(["ES"], engine.Java.CallsTo("setLocaleByCountry").Single().Args);
        Assert.Equal("Status: Extra Locale is available...", screen.statusText!.Text);
        Assert.Equal("[TextToSpeechDemo] OnExtraLocaleSliderChange", engine.Infos.First());
        Assert.Contains("[TextToSpeechDemo2]: locale set,SPAINextra Locale is available", engine.Infos);
    }

    [Fact]
    public void CountrySlider_OnACountryWithoutVoice_SaysSo()
    {
        using var engine = NewDevice();
        var screen = SpeakByCountryScreen.Build(NewPage());
        ToReady(engine, "US,ES");

        // FRANCE has a code, but the device reported only US and ES, so the screen refuses without
        // calling Java. A country with no code takes another path, tested next.
        screen.extaLocaleSlider!.Value = (float)TTSLocaleCountry.FRANCE;

        Assert.Empty(engine.Java.CallsTo("setLocaleByCountry"));
        Assert.Equal("Status: Extra Locale is Not available...", screen.statusText!.Text);
        Assert.Contains("[TextToSpeechDemo2]: locale not set,FRANCElocale is  notavailable", engine.Infos);
    }

    /// <summary>
    /// GERMANY is a member without a code and 222 is a gap in the enum, shown by its number. For
    /// both, the label is written first and the code lookup then fails.
    /// </summary>
    [Theory]
    [InlineData(TTSLocaleCountry.GERMANY, "GERMANY")]
    [InlineData((TTSLocaleCountry)222, "222")]
    public void CountrySlider_OnACountryWithoutCode_EndsAfterTheLabel_AndTheScreenKeepsWorking(TTSLocaleCountry country, string name)
    {
        using var engine = NewDevice();
        var screen = SpeakByCountryScreen.Build(NewPage());
        ToReady(engine, "US,ES");
        // Lets the status from Init run out, so that "Waiting..." below shows that the slider
        // change wrote no status of its own.
        engine.StepSeconds(2.1);

        screen.extaLocaleSlider!.Value = (float)country;

        Assert.Equal("Extra Locale: " + name, screen.extraLocaleText!.Text);
        Assert.Empty(engine.Java.CallsTo("setLocaleByCountry"));
        Assert.Equal("Status: Waiting...", screen.statusText!.Text);
        // The failed lookup ends up as one logged error and does not reach the test as an
        // exception.
        var error = Assert.Single(engine.Errors);
        Assert.Contains(nameof(CountryLookupException), error);
        Assert.DoesNotContain(engine.Infos, l => l.Contains("locale not set", StringComparison.Ordinal));

        // Runs a few frames and then picks a coded country, to show that the failure left the
        // slider's handling intact.
        engine.Step(3);
        screen.extaLocaleSlider.Value = (float)TTSLocaleCountry.SPAIN;
        Assert.Equal(["ES"], engine.Java.CallsTo("setLocaleByCountry").Single().Args);
    }

    [Fact]
    public void CountryButtons_StepByOne_AndStopAtTheMaximumAndAtOne()
    {
        using var engine = NewDevice();
        var screen = SpeakByCountryScreen.Build(NewPage());
        var slider = screen.extaLocaleSlider!;
        // Sets up the end position without raising a change. A change would log a line, so the
        // empty log after the button press shows that the slider did not move.
        slider.SetValueWithoutNotify(slider.MaxValue);
        engine.LogSink.Clear();

        screen.NextExtraLocale();
        Assert.Equal(261, slider.Value);
        Assert.Empty(engine.Infos);

        // 261 is ZIMBABWE, so one step down gives 260, ZANZIBAR.
        screen.PrevExtraLocale();
        Assert.Equal(260, slider.Value);
        Assert.Equal("Extra Locale: ZANZIBAR", screen.extraLocaleText!.Text);

        slider.SetValueWithoutNotify(1);
        engine.LogSink.Clear();
        screen.PrevExtraLocale();
        Assert.Equal(1, slider.Value);
        Assert.Empty(engine.Infos);
        // From 1, AFGHANISTAN, one step up gives 2, ALAND_ISLANDS, so the buttons still work after
        // being stopped at the end.
        screen.NextExtraLocale();
        Assert.Equal("Extra Locale: ALAND_ISLANDS", screen.extraLocaleText.Text);
    }

    [Fact]
    public void CountryScreen_SpeaksWithItsOwnLogLine()
    {
        using var engine = NewDevice();
        var screen = SpeakByCountryScreen.Build(NewPage());
        ToReady(engine);

        screen.SpeakOut();

        Assert.Contains($"[TextToSpeechDemo] SpeakOut whatToSay: {SpeakScreen.StartText} utteranceId test-utteranceId", engine.Infos);
        // The order matters: the beep is unmuted before the text is spoken.
        Assert.Equal(["unMuteBeep", "speakOut"], Methods(engine));
    }

    // ---- speak to a file ---------------------------------------------------------------------------------------

    [Fact]
    public void Synthesis_WithoutFileName_AsksForOne_AndDoesNotCount()
    {
        using var engine = NewDevice();
        var screen = SpeakToFileScreen.Build(NewPage());
        ToReady(engine);
        screen.fileNameInputField!.Text = "";

        screen.SynthesizeToFile();

        Assert.Equal("Status: enter file name please!", screen.statusText!.Text);
        Assert.Equal(0, screen.synthesizeCounter);
        // The file name is checked before anything is sent, so not even the beep is unmuted.
        Assert.Empty(engine.Java.Calls);
    }

    [Fact]
    public void Synthesis_CountsRequests_AndWritesIntoThePersistentDataFolder()
    {
        using var engine = NewDevice();
        var screen = SpeakToFileScreen.Build(NewPage());
        ToReady(engine);
        // Sets the text without a change event, which would send resetMediaplayer, as
        // EditingTheText_ResetsThePlayer shows.
        screen.inputField!.SetTextWithoutNotify("Boo!");
        screen.fileNameInputField!.Text = "scare";

        screen.SynthesizeToFile();
        // The second of four requests has no file name. It uses up no number, so the accepted ones
        // are numbered 1, 2 and 3 without a hole.
        screen.fileNameInputField.Text = "";
        screen.SynthesizeToFile();
        screen.fileNameInputField.Text = "scare2";
        screen.SynthesizeToFile();
        screen.SynthesizeToFile();

        Assert.Equal(3, screen.synthesizeCounter);
        var calls = engine.Java.CallsTo("synthesizeToFile").ToList();
        Assert.Equal(["tts_synthesize_1", "tts_synthesize_2", "tts_synthesize_3"], calls.Select(c => c.Args[1]));
        // The arguments go out as text, utterance id, file name and folder.
        Assert.Equal(["Boo!", "tts_synthesize_1", "scare", engine.DataFolder], calls[0].Args);
        Assert.Equal("scare2", calls[2].Args[2]);
        Assert.Equal(3, engine.Java.CallsTo("unMuteBeep").Count());
        Assert.Equal("Status: Trying SynthesizeToFile...", screen.statusText!.Text);
        Assert.Equal(
        [
            "[TextToSpeechDemo3]: SynthesizeToFile utteranceId: tts_synthesize_1",
            "[TextToSpeechDemo3]: SynthesizeToFile whatToSay: Boo!",
            "[TextToSpeechDemo3]: SynthesizeToFile outputPath: " + engine.DataFolder,
        ], engine.Infos.Take(3));
    }

    [Fact]
    public void Synthesis_BeforeTheEngineAnswers_DoesNothing()
    {
        using var engine = NewDevice();
        var screen = SpeakToFileScreen.Build(NewPage());
        // The engine has been started but no Init callback has come, which is the state in which a
        // request must be dropped.
        PastEngineStart(engine);
        engine.Java.ClearCalls();

        screen.SynthesizeToFile();

        Assert.Equal(0, screen.synthesizeCounter);
        Assert.Empty(engine.Java.Calls);
    }

    [Fact]
    public void SynthesisError_ShowsItsStatus_LogsBothStrings_ThenWaits()
    {
        using var engine = NewDevice();
        var screen = SpeakToFileScreen.Build(NewPage());
        ToReady(engine);
        // Lets the status from Init run out first, so the error's status starts its own two
        // seconds.
        engine.StepSeconds(2.1);

        engine.Java.CallBack(TtsProxy(engine), "onErrorTTSSynthesize", "no space", "tts_synthesize_1");
        engine.Step();

        Assert.Equal("Status: OnErrorTTSSynthesize ...", screen.statusText!.Text);
        Assert.Equal(
            ["[TextToSpeechDemo3]: OnErrorTTSSynthesize errorMessage: no space", "[TextToSpeechDemo3]: OnErrorTTSSynthesize utteranceId: tts_synthesize_1"],
            engine.Infos.Where(l => l.StartsWith("[TextToSpeechDemo3]", StringComparison.Ordinal)));
        engine.StepSeconds(2.05);
        Assert.Equal("Status: Waiting...", screen.statusText.Text);
    }

    [Fact]
    public void EditingTheText_ResetsThePlayer()
    {
        using var engine = NewDevice();
        // No ToReady here: the player is reset on an edit even before the engine has started.
        var screen = SpeakToFileScreen.Build(NewPage());
        engine.Java.ClearCalls();

        screen.inputField!.Text = "changed";

        Assert.Equal(["resetMediaplayer"], Methods(engine));
    }

    [Fact]
    public void FileScreen_SpanishVoice_SynthesizesAfterSettingIt()
    {
        using var engine = NewDevice();
        var screen = SpeakToFileScreen.Build(NewPage());
        // Only ES is reported, so the screen has to choose Spain. The voice must be set before
        // synthesis for the file to be spoken with it.
        ToReady(engine, "ES");

        screen.SpeakUsingAvailableLocaleOnDevice();

        Assert.Equal(["setLocaleByCountry", "unMuteBeep", "synthesizeToFile"], Methods(engine));
        Assert.Contains("[TextToSpeechDemo3]: locale set,SPAINlocale is available", engine.Infos);
    }

    // ---- spoken files ------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(new[] { "a.wav", "b.wav", "c.wav" }, "c.wav")]
    [InlineData(new[] { "only.wav" }, "only.wav")]
    public void FileList_LoadsAndPlaysTheLastName(string[] names, string last)
    {
        using var engine = NewDevice();
        var screen = SpokenFilesScreen.Build(NewPage());
        ToReady(engine);

        // The wrapping array keeps names together as one argument. Passed bare, a string[] would
        // be spread over CallBack's params array, one argument per name.
        engine.Java.CallBack(TtsProxy(engine), "onGetSynthesizeFiles", new object?[] { names });
        engine.Step();
        Assert.Equal($"Status: OnTTSGetSynthesizeFiles... fileNames Length {names.Length}", screen.statusText!.Text);
        Assert.Equal(names.Select(n => "[OnTTSGetSynthesizeFiles] filename " + n),
            engine.Infos.Where(l => l.StartsWith("[OnTTSGetSynthesizeFiles] filename", StringComparison.Ordinal)));
        engine.Java.ClearCalls();
        engine.LogSink.Clear();

        // Load and play each pick the last name reported, c.wav out of three. With a single name,
        // the first and last are the same.
        screen.LoadSynthesizeFile();
        Assert.Equal("Status: loadSynthesizeFile loading " + last, screen.statusText.Text);
        screen.PlaySynthesizeFile();
        Assert.Equal("Status: playSynthesizeFile " + last, screen.statusText.Text);

        Assert.Equal(["loadSynthesizeFile", "playSynthesizeFile"], Methods(engine));
        Assert.Equal([last], engine.Java.CallsTo("loadSynthesizeFile").Single().Args);
        Assert.Equal(
        [
            "[TextToSpeechDemo4]: LoadSynthesizeFile", "[TextToSpeechDemo4]: loadSynthesizeFile loading " + last,
            "[TextToSpeechDemo4]: PlaySynthesizeFile", "[OnTTSGetSynthesizeFiles] playSynthesizeFile loading " + last,
        ], engine.Infos);
    }

    [Fact]
    public void FileList_Empty_SaysSo_AndLoadAndPlayFindNothing()
    {
        // Covers two ways of having no files: no report yet, and a report with an empty array.
        // Both leave load and play with a status message and no Java call.
        using var engine = NewDevice();
        var screen = SpokenFilesScreen.Build(NewPage());
        ToReady(engine);

        screen.LoadSynthesizeFile();
        Assert.Equal("Status: there's no synthensize file to load", screen.statusText!.Text);

        engine.Java.CallBack(TtsProxy(engine), "onGetSynthesizeFiles", new object?[] { Array.Empty<string>() });
        engine.Step();
        Assert.Equal("Status: didn't get any synthesize file ", screen.statusText.Text);
        screen.PlaySynthesizeFile();
        Assert.Equal("Status: there's no synthensize file to play", screen.statusText.Text);
        Assert.Empty(engine.Java.CallsTo("loadSynthesizeFile"));
        Assert.Empty(engine.Java.CallsTo("playSynthesizeFile"));
        engine.StepSeconds(2.05);
        Assert.Equal("Status: Waiting...", screen.statusText.Text);
    }

    [Fact]
    public void FileScreen_AsksForTheFilesOfThePersistentDataFolder_AndHasNoSliders()
    {
        using var engine = NewDevice();
        var screen = SpokenFilesScreen.Build(NewPage());
        PastEngineStart(engine);
        // Comparing everything from startTTSEngine onwards shows that this screen sends nothing
        // else during its start.
        Assert.Equal(["startTTSEngine", "checkTTSDataActivity"], Methods(engine).SkipWhile(m => m != "startTTSEngine"));
        Assert.DoesNotContain("com.wrenfold.androidplugin.speech.SpeechPlugin", engine.Java.Calls.Select(c => c.ClassName));
        engine.Java.ClearCalls();

        screen.GetSynthesizeFiles();

        Assert.Equal([engine.DataFolder], engine.Java.CallsTo("getSynthesizeFiles").Single().Args);
        Assert.Contains("[TextToSpeechDemo4]: GetSynthesizeFiles", engine.Infos);
        // NewDevice answers checkTTSDataActivity with false, which is what the label reports.
        Assert.Equal("TTS Data Activity Status: Not Available", screen.ttsDataActivityStatusText!.Text);
    }
}
