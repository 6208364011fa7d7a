/*
 * Checks the text-to-speech facade against a fake engine that records Java calls and log lines, so
 * the tests run without a device. Outgoing calls are described once in Operations and checked by
 * name, on and off a device. Incoming calls go through the TTSCallback proxy that Initialize
 * registers: CallBack invokes it on a separate Java thread, and the asserts then read the raised
 * events and the engine's log. The other tests cover the country code tables, the two readiness
 * flags and CheckLocale, which compares against the latest locale report. Tests that hold an
 * engine create it before they ask GetInstance for the facade.
 */
using Engine;
using TestSupport;

namespace Plugins.Speech.Tests.Facades;

public sealed class TextToSpeechPluginTests
{
    private const string JavaClass = "com.wrenfold.androidplugin.tts.TextToSpeechPlugin";
    private const string Warning = "[TextToSpeechPlugin]: warning: must run in actual android device";

    /// <summary>
    /// Each entry gives a test name, the facade call, and the Java method and arguments it should
    /// lead to. The name is what Names hands to the theories, so it must pick out one entry:
    /// SetLocale is tried twice, the second time as SetLocaleNone. Locale members are expected as
    /// plain numbers, FRANCE as 7 and NONE as -1. The Java spelling need not follow the facade's,
    /// as UnRegisterBroadcastEvent and unregisterBroadcastEvent show.
    /// </summary>
    private static readonly FacadeOperations<TextToSpeechPlugin> Operations = new FacadeOperations<TextToSpeechPlugin>()
        .Logged("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .Call("StartTTSEngine", f => f.StartTTSEngine("com.google.android.tts"), "startTTSEngine", "com.google.android.tts")
        .Call("InstallLanguageData", f => f.InstallLanguageData(), "installLanguageData")
        .Call("CheckTTSData", f => f.CheckTTSData(), "checkTTSData")
        .Returns("CheckTTSDataActivity", f => f.CheckTTSDataActivity(), false, "checkTTSDataActivity")
        .Call("RegisterBroadcastEvent", f => f.RegisterBroadcastEvent(), "registerBroadcastEvent")
        .Call("UnRegisterBroadcastEvent", f => f.UnRegisterBroadcastEvent(), "unregisterBroadcastEvent")
        .Call("SetLocale", f => f.SetLocale(SpeechLocale.FRANCE), "setLocale", 7)
        .Call("SetLocaleNone", f => f.SetLocale(SpeechLocale.NONE), "setLocale", -1)
        .Call("SetLocaleByCountry", f => f.SetLocaleByCountry("ES"), "setLocaleByCountry", "ES")
        .Call("SetPitch", f => f.SetPitch(1.5f), "setPitch", 1.5f)
        .Call("SetSpeechRate", f => f.SetSpeechRate(0.75f), "setSpeechRate", 0.75f)
        .Call("SpeakOut", f => f.SpeakOut("hello there", "id-1"), "speakOut", "hello there", "id-1")
        .Call("SynthesizeToFile", f => f.SynthesizeToFile("say", "id-2", "greeting", "/data/app"), "synthesizeToFile", "say", "id-2", "greeting", "/data/app")
        .Call("Stop", f => f.Stop(), "stop")
        .Returns("IsSpeaking", f => f.IsSpeaking(), false, "isSpeaking")
        .Call("ShutDownTextToSpeechService", f => f.ShutDownTextToSpeechService(), "shutDownTextToSpeechService")
        .Call("ResetMediaplayer", f => f.ResetMediaplayer(), "resetMediaplayer")
        .Call("getSynthesizeFiles", f => f.getSynthesizeFiles("/data/app"), "getSynthesizeFiles", "/data/app")
        .Call("loadSynthesizeFile", f => f.loadSynthesizeFile("greeting.wav"), "loadSynthesizeFile", "greeting.wav")
        .Call("playSynthesizeFile", f => f.playSynthesizeFile(), "playSynthesizeFile");

    public static TheoryData<string> Names => Operations.Names;

    /// <summary>
    /// Returns a facade that has already run Initialize, with the proxy it registered. On a device
    /// Initialize logs a line of its own, yet callers expect only the callback's lines in Infos, so
    /// the fixture has to hand the engine back with that line cleared.
    /// </summary>
    private static (TextToSpeechPlugin Facade, TTSCallback Proxy) Initialized(TestEngine engine) =>
        FacadeFixture.Initialized<TextToSpeechPlugin, TTSCallback>(engine, facade => facade.Initialize());

    // ---- tables --------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Creation_FillsBothTables_OnEveryPlatform(bool android)
    {
        using var engine = new TestEngine(android: android);
        var facade = TextToSpeechPlugin.GetInstance();

        // Both sizes are fixed numbers, so adding or removing a table entry means changing them
        // here too.
        Assert.Equal(243, facade.GetLocaleCountryDict().Count);
        Assert.Equal(244, facade.GetCountryISO2AlphaDict().Count);
        Assert.Equal("ES", facade.GetCountryISO2Alpha(TTSLocaleCountry.SPAIN));
        Assert.False(facade.isInitialized());
        Assert.False(facade.hasInitialized());
    }

    [Theory]
    [InlineData(TTSLocaleCountry.UNITED_KINGDOM, "GB")]
    [InlineData(TTSLocaleCountry.SOUTH_KOREA, "KR")]
    [InlineData(TTSLocaleCountry.CONGO, "CG")]
    [InlineData(TTSLocaleCountry.NETHERLANDS_ANTILLES, "AN")]
    public void GetCountryISO2Alpha_GivesTheCode(TTSLocaleCountry country, string code)
    {
        using var engine = new TestEngine();
        Assert.Equal(code, TextToSpeechPlugin.GetInstance().GetCountryISO2Alpha(country));
    }

    [Theory]
    [InlineData("GB", TTSLocaleCountry.UNITED_KINGDOM)]
    [InlineData("US", TTSLocaleCountry.UNITED_STATES)]
    [InlineData("CG", TTSLocaleCountry.CONGO)]
    [InlineData("", TTSLocaleCountry.TANGANYIKA)]
    public void GetCountry_GivesTheMember_AndTheEmptyCodeIsTanganyika(string code, TTSLocaleCountry country)
    {
        using var engine = new TestEngine();
        Assert.Equal(country, TextToSpeechPlugin.GetInstance().GetCountry(code));
    }

    [Theory]
    [InlineData(TTSLocaleCountry.GERMANY)]
    [InlineData(TTSLocaleCountry.TANGANYIKA)]
    [InlineData(TTSLocaleCountry.MALAYSIA)]
    [InlineData((TTSLocaleCountry)222)]
    [InlineData((TTSLocaleCountry)0)]
    public void GetCountryISO2Alpha_OfACountryWithoutCode_IsALookupFailure(TTSLocaleCountry country)
    {
        using var engine = new TestEngine();
        var facade = TextToSpeechPlugin.GetInstance();

        var failure = Assert.Throws<CountryLookupException>(() => facade.GetCountryISO2Alpha(country));
        // Code that catches KeyNotFoundException also catches this failure, which holds only while
        // the facade's own exception type stays derived from it.
        Assert.IsAssignableFrom<KeyNotFoundException>(failure);
    }

    /// <summary>
    /// Codes match exactly: gb fails on its case and " GB" on its leading space, although GB itself
    /// is known. DE is unknown too, in line with GERMANY having no code in the test above.
    /// </summary>
    [Theory]
    [InlineData("gb")]
    [InlineData("DE")]
    [InlineData("XX")]
    [InlineData(" GB")]
    public void GetCountry_OfAnUnknownCode_IsALookupFailure(string code)
    {
        using var engine = new TestEngine();
        Assert.Throws<CountryLookupException>(() => TextToSpeechPlugin.GetInstance().GetCountry(code));
    }

    // ---- Initialize ----------------------------------------------------------------------------------------------

    [Fact]
    public void Initialize_OnADevice_CallsInitThenRegistersTheProxy_Once()
    {
        using var engine = new TestEngine(android: true);
        var facade = TextToSpeechPlugin.GetInstance();

        facade.Initialize();
        facade.Initialize();

        // Two Initialize calls leave two recorded Java calls, not four, because the second returns
        // after its warning. The order is checked as well: init comes first, then the listener.
        var calls = engine.Java.MethodCalls;
        Assert.Equal(["init", "setTextToSpeechCallbackListener"], calls.Select(c => c.Method));
        Assert.All(calls, c => Assert.Equal(JavaClass, c.ClassName));
        Assert.Empty(calls[0].Args);
        var proxy = Assert.IsType<TTSCallback>(Assert.Single(calls[1].Args));
        Assert.Equal("com.wrenfold.androidplugin.tts.TTSCallback", proxy.InterfaceName);
        Assert.Equal(["[SpeechPLugin] SetTextToSpeechCallbackListener  ttsCallback TTSCallback"], engine.Infos);
        Assert.Equal(["[TextToSpeechPlugin]: TTS is already initialized calling this method is useless"], engine.Warnings);
        // hasInitialized means that Initialize has run, while isInitialized means that Java has
        // answered through Init; no callback was sent here, so only the first is true.
        Assert.True(facade.hasInitialized());
        Assert.False(facade.isInitialized());
    }

    [Fact]
    public void Initialize_OffADevice_WarnsThenAnnouncesTheSecondCall()
    {
        using var engine = new TestEngine();
        var facade = TextToSpeechPlugin.GetInstance();

        facade.Initialize();
        facade.Initialize();

        // The first call sets the flag even though it reached no Java code, so the second gives
        // the repeat warning instead of the device warning.
        Assert.Equal([Warning, "[TextToSpeechPlugin]: TTS is already initialized calling this method is useless"], engine.Warnings);
        Assert.Empty(engine.Infos);
        Assert.True(facade.hasInitialized());
    }

    [Fact]
    public void Initialize_WhenTheListenerCallFails_PassesTheFailureOn_AndStaysInitialized()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Fail("setTextToSpeechCallbackListener");
        var facade = TextToSpeechPlugin.GetInstance();

        Assert.Throws<Engine.Java.JavaException>(facade.Initialize);

        // The flag survives the exception, so another Initialize does not start over: init stays
        // at one recorded call.
        Assert.True(facade.hasInitialized());
        facade.Initialize();
        Assert.Single(engine.Java.CallsTo("init"));
    }

    // ---- Java calls ----------------------------------------------------------------------------------------------

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationMakesOneStaticCall_WithItsArgumentsAndJavaTypes(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns_AndGivesFalseWhereABooleanIsDue(string name) => Operations.CheckOffDevice(name);

    // ---- callbacks -----------------------------------------------------------------------------------------------

    public static TheoryData<string, object?[], string, string> Callbacks() => new()
    {
        { "onSetLocale", [0], "[TextToSpeechDemo] OnSetLocale status: 0", "OnChangeLocale 0" },
        { "onStartSpeech", ["u-1"], "[TextToSpeechDemo] OnStartSpeech utteranceId: u-1", "OnStartSpeech u-1" },
        { "onDoneSpeech", ["u-2"], "[TextToSpeechDemo] OnEndSpeech utteranceId: u-2", "OnEndSpeech u-2" },
        { "onErrorSpeech", ["u-3"], "[TextToSpeechDemo] OnErrorSpeech utteranceId: u-3", "OnErrorSpeech u-3" },
        { "onErrorTTSSynthesize", ["disk full", "u-4"], "[TextToSpeechDemo] OnErrorTTSSynthesize errorMessage: disk full", "OnErrorTTSSynthesize disk full u-4" },
        { "onGetSynthesizeFiles", [new[] { "a.wav", "b.wav" }], "[TextToSpeechDemo] OnTTSGetSynthesizeFiles errorMessage: System.String[]", "OnGetSynthesizeFiles a.wav|b.wav" },
        { "onGetLocaleCountry", ["US,GB"], "[TextToSpeechDemo] OnGetLocaleCountry localeCountry: US,GB", "OnGetLocaleCountry US,GB" },
        { "Init", [0], "[TextToSpeechDemo] OnInit status: 0", "OnInit 0" },
    };

    /// <summary>
    /// Each row gives the Java method, its arguments, the expected log line and the expected event
    /// text. Java and event names can differ: onDoneSpeech raises OnEndSpeech and onSetLocale
    /// raises OnChangeLocale. The file list is wrapped in an outer array so that it arrives as one
    /// argument, and its log line shows System.String[] because an array's text form is its type
    /// name. Init uses status 0, since status 1 would also send the locale query.
    /// </summary>
    [Theory]
    [MemberData(nameof(Callbacks))]
    public void EachCallback_LogsItsLine_AndRaisesOnlyItsOwnEvent_OnTheJavaThread(string method, object?[] args, string line, string raised)
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);
        var seen = new List<(string Text, int Thread)>();
        // The handlers run on the Java thread while the list belongs to the test thread, hence the
        // lock. The thread id is taken inside the handler to show where the event was raised.
        void Record(string text) { lock (seen) seen.Add((text, Environment.CurrentManagedThreadId)); }
        // Eight events are subscribed in every row, so Assert.Single also fails if a callback
        // raises a second one besides its own.
        facade.OnInit += s => Record($"OnInit {s}");
        facade.OnGetLocaleCountry += s => Record($"OnGetLocaleCountry {s}");
        facade.OnChangeLocale += s => Record($"OnChangeLocale {s}");
        facade.OnStartSpeech += s => Record($"OnStartSpeech {s}");
        facade.OnEndSpeech += s => Record($"OnEndSpeech {s}");
        facade.OnErrorSpeech += s => Record($"OnErrorSpeech {s}");
        facade.OnErrorTTSSynthesize += (m, id) => Record($"OnErrorTTSSynthesize {m} {id}");
        facade.OnGetSynthesizeFiles += names => Record($"OnGetSynthesizeFiles {string.Join("|", names)}");

        int javaThread = engine.Java.CallBack(proxy, method, args);

        var (text, thread) = Assert.Single(seen);
        Assert.Equal(raised, text);
        Assert.Equal(javaThread, thread);
        // Without this check the previous one would also pass if CallBack ran the proxy on the
        // test's own thread.
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.Equal([line], engine.Infos);
    }

    [Fact]
    public void Callbacks_WithoutSubscribers_OnlyLog()
    {
        using var engine = new TestEngine(android: true);
        var (_, proxy) = Initialized(engine);

        engine.Java.CallBack(proxy, "onDoneSpeech", "u");
        engine.Java.CallBack(proxy, "onErrorTTSSynthesize", "m", "u");

        // A failing callback is logged as an error, as the failed locale query below shows, so an
        // empty Errors list means that raising an event without handlers did not throw.
        Assert.Equal(2, engine.Infos.Count());
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void InitWithStatusOne_AsksForTheLocalesFromTheJavaThreadBeforeRaisingOnInit_ThenCountsAsReady()
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);
        int? queryThread = null;
        engine.Java.Answer("getAvailableLocale", _ => queryThread = Environment.CurrentManagedThreadId);
        // Both flags start at the opposite of what is asserted, so the test fails if the handler
        // never runs.
        bool queriedBeforeEvent = false, readyDuringEvent = true;
        facade.OnInit += _ =>
        {
            queriedBeforeEvent = engine.Java.CallsTo("getAvailableLocale").Any();
            readyDuringEvent = facade.isInitialized();
        };

        int javaThread = engine.Java.CallBack(proxy, "Init", 1);

        var query = Assert.Single(engine.Java.CallsTo("getAvailableLocale"));
        Assert.Equal(JavaClass, query.ClassName);
        Assert.Empty(query.Args);
        Assert.Equal(javaThread, queryThread);
        Assert.True(queriedBeforeEvent);
        // Inside the OnInit handler the facade is not ready yet; isInitialized turns true only
        // after the event has been raised.
        Assert.False(readyDuringEvent);
        Assert.True(facade.isInitialized());
    }

    /// <summary>
    /// Status 1 is the one that triggers the locale query. With 0, -1 and 2 OnInit is still raised
    /// and isInitialized still turns true, so that flag says that Java answered, not which status
    /// it gave.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(2)]
    public void InitWithAnotherStatus_RaisesItWithoutTheLocaleQuery_AndStillCountsAsReady(int status)
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);
        int? raised = null;
        facade.OnInit += s => raised = s;

        engine.Java.CallBack(proxy, "Init", status);

        Assert.Equal(status, raised);
        Assert.Empty(engine.Java.CallsTo("getAvailableLocale"));
        Assert.True(facade.isInitialized());
        Assert.False(facade.CheckLocale(TTSLocaleCountry.UNITED_STATES));
    }

    [Fact]
    public void InitCallback_WhoseLocaleQueryFails_IsLoggedOnTheJavaThread_AndTheEngineStillCountsAsAnswered()
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);
        engine.Java.Fail("getAvailableLocale", "java.lang.IllegalStateException: engine gone");

        // CallBack rethrows whatever escaped the proxy on its Java thread.
        engine.Java.CallBack(proxy, "Init", 1);

        // The proxy turns the exception into one error line naming OnInit and the flag is still
        // set, so callers cannot read isInitialized as a sign that the locale list arrived.
        Assert.True(facade.isInitialized());
        string error = Assert.Single(engine.Errors);
        Assert.Contains("OnInit", error);
        Assert.Contains("java.lang.IllegalStateException: engine gone", error);
    }

    [Fact]
    public void SynthesisError_RaisesOnlyTheSynthesisEvent_WithBothStrings()
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);
        (string, string)? synth = null;
        bool speechError = false;
        facade.OnErrorTTSSynthesize += (m, id) => synth = (m, id);
        facade.OnErrorSpeech += _ => speechError = true;

        engine.Java.CallBack(proxy, "onErrorTTSSynthesize", "no space left", "tts_synthesize_1");

        Assert.Equal(("no space left", "tts_synthesize_1"), synth);
        Assert.False(speechError);
    }

    [Fact]
    public void AbsentFileList_IsRaisedAsAnEmptyList()
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);
        string[]? raised = null;
        facade.OnGetSynthesizeFiles += names => raised = names;

        // The explicit array passes one argument that is null. A bare null could be taken for the
        // argument array itself.
        engine.Java.CallBack(proxy, "onGetSynthesizeFiles", new object?[] { null });

        Assert.NotNull(raised);
        Assert.Empty(raised);
    }

    // ---- CheckLocale ---------------------------------------------------------------------------------------------

    [Fact]
    public void CheckLocale_BeforeAnyReport_IsFalse_WithoutLookupOrLog()
    {
        using var engine = new TestEngine(android: true);
        var facade = TextToSpeechPlugin.GetInstance();

        Assert.False(facade.CheckLocale(TTSLocaleCountry.SPAIN));
        // A country without a code does not fail here: there is nothing to compare with yet.
        Assert.False(facade.CheckLocale(TTSLocaleCountry.GERMANY));
        Assert.Empty(engine.Infos);
    }

    /// <summary>
    /// CheckLocale cuts the report at the commas and logs each piece it compares, stopping at the
    /// first match; the last column lists those pieces. With US,GB,ES, asking for SPAIN compares
    /// three pieces and finds ES, asking for UNITED_STATES stops after the first, and asking for
    /// FRANCE compares three and fails. Lower-case es does not match ES, and a space after the
    /// comma stays in the piece, so " ES" does not match either.
    /// </summary>
    [Theory]
    [InlineData("US,GB,ES", TTSLocaleCountry.SPAIN, true, new[] { "US", "GB", "ES" })]
    [InlineData("US,GB,ES", TTSLocaleCountry.UNITED_STATES, true, new[] { "US" })]
    [InlineData("US,GB,ES", TTSLocaleCountry.FRANCE, false, new[] { "US", "GB", "ES" })]
    [InlineData("us,gb,es", TTSLocaleCountry.SPAIN, false, new[] { "us", "gb", "es" })]
    [InlineData("US, GB, ES", TTSLocaleCountry.SPAIN, false, new[] { "US", " GB", " ES" })]
    [InlineData("US,,ES", TTSLocaleCountry.SPAIN, true, new[] { "US", "", "ES" })]
    [InlineData("ES,", TTSLocaleCountry.FRANCE, false, new[] { "ES", "" })]
    [InlineData("", TTSLocaleCountry.SPAIN, false, new[] { "" })]
    public void CheckLocale_ComparesEachReportedPieceInOrder_CaseSensitively_WithoutTrimming(
        string report, TTSLocaleCountry country, bool expected, string[] compared)
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);
        engine.Java.CallBack(proxy, "onGetLocaleCountry", report);
        engine.LogSink.Clear();

        bool found = facade.CheckLocale(country);

        Assert.Equal(expected, found);
        string target = facade.GetCountryISO2Alpha(country);
        Assert.Equal(compared.Select(entry => $"CheckLocale country: {entry} target: {target}"), engine.Infos);
    }

    /// <summary>
    /// Handlers get the raw text, so "US, ES" arrives as one string with its space. The stored list
    /// keeps the latest report alone: after ES, SPAIN is found, and after FR it no longer is.
    /// </summary>
    [Fact]
    public void LocaleReport_IsRaisedUnsplit_AndALaterReportReplacesTheEarlier()
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);
        var raised = new List<string>();
        facade.OnGetLocaleCountry += raised.Add;

        engine.Java.CallBack(proxy, "onGetLocaleCountry", "US, ES");
        engine.Java.CallBack(proxy, "onGetLocaleCountry", "ES");
        Assert.True(facade.CheckLocale(TTSLocaleCountry.SPAIN));
        engine.Java.CallBack(proxy, "onGetLocaleCountry", "FR");

        Assert.False(facade.CheckLocale(TTSLocaleCountry.SPAIN));
        Assert.Equal(["US, ES", "ES", "FR"], raised);
    }

    /// <summary>
    /// A null report replaces the earlier ES instead of being ignored. The list then has no pieces,
    /// so CheckLocale returns false without logging a comparison.
    /// </summary>
    [Fact]
    public void AbsentLocaleReport_CountsAsAnEmptyList()
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);
        var raised = new List<string>();
        facade.OnGetLocaleCountry += raised.Add;
        engine.Java.CallBack(proxy, "onGetLocaleCountry", "ES");

        engine.Java.CallBack(proxy, "onGetLocaleCountry", new object?[] { null });
        engine.LogSink.Clear();

        Assert.False(facade.CheckLocale(TTSLocaleCountry.SPAIN));
        Assert.Empty(engine.Infos);
        Assert.Equal(["ES", ""], raised);
    }

    /// <summary>
    /// Once a report exists, the country's code is looked up before the comparisons start. GERMANY
    /// has none, so the call throws even though DE stands in the report, and the empty log shows
    /// that no piece was compared.
    /// </summary>
    [Fact]
    public void CheckLocale_AfterAReport_FailsForACountryWithoutCode_BeforeComparingAnything()
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);
        engine.Java.CallBack(proxy, "onGetLocaleCountry", "DE,US");
        engine.LogSink.Clear();

        Assert.Throws<CountryLookupException>(() => facade.CheckLocale(TTSLocaleCountry.GERMANY));

        Assert.Empty(engine.Infos);
        // The failed call leaves the stored report usable: US is still found as the second piece.
        Assert.True(facade.CheckLocale(TTSLocaleCountry.UNITED_STATES));
    }
}
