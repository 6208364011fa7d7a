/*
 * Checks the speech facade against a scripted Java side: the calls it sends, the language list it
 * stores and the events it raises. A table of operations drives the two theories on and off a
 * device. The remaining tests mostly initialise the facade, take the callback proxy it registered,
 * and play Java by calling back through that proxy. Instance events belong to one facade, while
 * the search events are static and must be unsubscribed by the test that uses them.
 */
using TestSupport;

namespace Plugins.Speech.Tests.Facades;

public sealed class SpeechPluginTests
{
    /// <summary>
    /// Each row pairs a facade call with the Java method and arguments it must produce. Logged rows
    /// also expect the operation's name in the log, and the Returns row also states the expected
    /// result. A new row is picked up by both theories through Names.
    /// </summary>
    private static readonly FacadeOperations<SpeechPlugin> Operations = new FacadeOperations<SpeechPlugin>()
        .Logged("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .Logged("SetCallingPackage", f => f.SetCallingPackage("com.example.pranksounds"), "setCallingPackage", "com.example.pranksounds")
        .Logged("EnableModal", f => f.EnableModal(false), "enableModal", false)
        .Logged("EnableOffline", f => f.EnableOffline(true), "enableOffline", true)
        .Logged("EnablePartialResult", f => f.EnablePartialResult(true), "enablePartialResult", true)
        .Returns("CheckSpeechRecognizerSupport", f => f.CheckSpeechRecognizerSupport(), false, "checkSpeechRecognizer")
        .Call("StartListening", f => f.StartListening(5), "startListening", 5)
        .Call("StartListeningWithExtraSetting", f => f.StartListeningWithExtraSetting(5, 1500, 3000), "startListeningWithExtraSetting", 5, 1500, 3000)
        .Call("StartListeningWithExtraLanguage", f => f.StartListeningWithExtraLanguage(3, "de-DE"), "startListeningWithExtraLanguage", 3, "de-DE")
        .Call("StartListeningWithHackExtraLanguage", f => f.StartListeningWithHackExtraLanguage(5, "cmn-Hans-CN"), "startListeningWithHackExtraLanguage", 5, "cmn-Hans-CN")
        .Call("Cancel", f => f.Cancel(), "cancel")
        .Call("StopListening", f => f.StopListening(), "stopListening")
        .Call("StopCancel", f => f.StopCancel(), "stopCancel")
        .Call("DestroySpeechController", f => f.DestroySpeechController(), "destroySpeechController");

    public static TheoryData<string> Names => Operations.Names;

    /// <summary>
    /// Calls and log lines from Init are already cleared on return, so tests can compare the whole
    /// log with just what they caused.
    /// </summary>
    private static (SpeechPlugin Facade, SpeechCallback Proxy) Initialized(TestEngine engine) =>
        FacadeFixture.Initialized<SpeechPlugin, SpeechCallback>(engine, facade => facade.Init());

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationMakesOneStaticCall_ThenLogsItsNameWhereDue(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    [Fact]
    public void SecondInit_OnlyAnnounces_AndAsksForTheLanguagesNoMore()
    {
        using var engine = new TestEngine(android: true);
        var facade = SpeechPlugin.GetInstance();

        facade.Init();
        engine.StepSeconds(0.1);
        facade.Init();
        // A full second of frames gives a repeated language request time to appear, so its absence
        // from the calls below means something.
        engine.StepSeconds(1);

        Assert.Equal(["init", "setSpeechEventListener", "checkLanguageDetails"], engine.Java.MethodCalls.Select(c => c.Method));
        Assert.Equal(["[SpeechPlugin]: Speech Recognizer is already initialized calling this method is useless"], engine.Warnings);
    }

    // ---- the stored language list --------------------------------------------------------------------------------

    [Fact]
    public void LanguageAccessors_BeforeAnyReport_GiveZeroEmptyTextAndEmptyList()
    {
        using var engine = new TestEngine(android: true);
        var facade = SpeechPlugin.GetInstance();

        Assert.Equal(0, facade.GetExtraLanguageLength());
        Assert.Equal("", facade.GetExtraLanguageByIndex(0));
        Assert.Empty(facade.GetExtraLanguage());
    }

    [Fact]
    public void LanguageReport_IsStoredSplit_AndTheCopyIsIndependent()
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);

        engine.Java.CallBack(proxy, "ShowExtraSupportedLanguage", "en-US,de-DE");

        Assert.Equal(2, facade.GetExtraLanguageLength());
        Assert.Equal("en-US", facade.GetExtraLanguageByIndex(0));
        Assert.Equal("de-DE", facade.GetExtraLanguageByIndex(1));
        // The caller gets its own copy: writing "changed" into it must not reach the stored list,
        // which is read again both by index and as a whole.
        var copy = facade.GetExtraLanguage();
        Assert.Equal(["en-US", "de-DE"], copy);
        copy[1] = "changed";
        Assert.Equal("de-DE", facade.GetExtraLanguageByIndex(1));
        Assert.Equal(["en-US", "de-DE"], facade.GetExtraLanguage());
    }

    [Fact]
    public void AbsentLanguageReport_CountsAsAnEmptyList_AndIsRaisedAsEmptyText()
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);
        // A filled list is stored first, so that the null report must actually empty it rather
        // than find it empty.
        engine.Java.CallBack(proxy, "ShowExtraSupportedLanguage", "en-US,de-DE");
        // Starts as null so that the empty text checked below proves the event was raised, with
        // null turned into "".
        string? raised = null;
        facade.onShowExtraSupportedLanguage += s => raised = s;

        engine.Java.CallBack(proxy, "ShowExtraSupportedLanguage", (object?)null);

        Assert.Equal(0, facade.GetExtraLanguageLength());
        Assert.Empty(facade.GetExtraLanguage());
        Assert.Equal("", facade.GetExtraLanguageByIndex(0));
        Assert.Equal("", raised);
        Assert.Equal("[SpeechPlugin]: first element extraSupportedLanguage: ", engine.Infos.Last());
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// The list has two entries, so 2 is the first index past the end; the other rows cover a
    /// negative index and the largest integer.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void LanguageByIndex_OutsideTheList_IsEmptyText(int index)
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);
        engine.Java.CallBack(proxy, "ShowExtraSupportedLanguage", "en-US,de-DE");

        Assert.Equal("", facade.GetExtraLanguageByIndex(index));
    }

    /// <summary>
    /// The text is split at each comma without trimming or dropping: "en-US, fr-FR,,it-IT" gives
    /// four entries, the second with its leading blank and the third empty. A later report replaces
    /// the list instead of adding to it.
    /// </summary>
    [Fact]
    public void LanguageReport_KeepsBlanksAndEmptyPieces_AndALaterReportReplacesIt()
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);

        engine.Java.CallBack(proxy, "ShowExtraSupportedLanguage", "en-US, fr-FR,,it-IT");
        Assert.Equal(["en-US", " fr-FR", "", "it-IT"], facade.GetExtraLanguage());

        engine.Java.CallBack(proxy, "ShowExtraSupportedLanguage", "ja-JP");
        Assert.Equal(["ja-JP"], facade.GetExtraLanguage());
        Assert.Equal(1, facade.GetExtraLanguageLength());
    }

    // ---- events --------------------------------------------------------------------------------------------------

    [Fact]
    public void InstanceEvents_AreRaisedOnTheJavaThread_WithTheArgumentUnchanged_AndNoLog()
    {
        using var engine = new TestEngine(android: true);
        var (facade, proxy) = Initialized(engine);
        var seen = new List<(string, int)>();
        // Handlers run on the calling Java thread, not the test's, so the list is locked and the
        // thread's id is stored with each text.
        void Record(string text) { lock (seen) seen.Add((text, Environment.CurrentManagedThreadId)); }
        facade.onReadyForSpeech += s => Record("ready " + s);
        facade.onBeginningOfSpeech += s => Record("begin " + s);
        facade.onEndOfSpeech += s => Record("end " + s);
        facade.onError += e => Record("error " + e);
        facade.onResults += s => Record("results " + s);
        facade.onPartialResults += s => Record("partial " + s);

        // CallBack returns the id of the thread it used, which is compared with the id each
        // handler saw. The expected order relies on each callback having finished before the next
        // begins.
        var threads = new[]
        {
            engine.Java.CallBack(proxy, "ReadyForSpeech", "r"),
            engine.Java.CallBack(proxy, "BeginningOfSpeech", "b"),
            engine.Java.CallBack(proxy, "EndOfSpeech", "e"),
            engine.Java.CallBack(proxy, "Error", 7),
            engine.Java.CallBack(proxy, "Results", "hello,hallo"),
            engine.Java.CallBack(proxy, "PartialResults", "hel,hal"),
        };

        Assert.Equal(["ready r", "begin b", "end e", "error 7", "results hello,hallo", "partial hel,hal"], seen.Select(s => s.Item1));
        Assert.Equal(threads, seen.Select(s => s.Item2));
        Assert.Empty(engine.Infos);
    }

    /// <summary>
    /// Adding a handler to a shared event is a read, a combine and a write; if two threads
    /// interleave there, one handler is lost. With 400 handlers added by up to 8 threads, a lost
    /// one shows as a count below 400.
    /// </summary>
    [Fact]
    public void StaticSearchEvents_SubscribedFromManyThreadsAtOnce_KeepEveryHandler()
    {
        using var engine = new TestEngine(android: true);
        var (_, proxy) = Initialized(engine);
        int calls = 0;
        var handlers = Enumerable.Range(0, 400).Select(_ => new Action<string>(_ => Interlocked.Increment(ref calls))).ToArray();
        try
        {
            Parallel.ForEach(handlers, new ParallelOptions { MaxDegreeOfParallelism = 8 }, h => SpeechPlugin.OnSpeechSearchFail += h);

            engine.Java.CallBack(proxy, "SpeechSearchFail", "lost");
            Assert.Equal(400, calls);
        }
        finally
        {
            // The event is static and outlives this engine, so the handlers are removed even when
            // an assertion fails; otherwise they would stay subscribed during other tests.
            Parallel.ForEach(handlers, new ParallelOptions { MaxDegreeOfParallelism = 8 }, h => SpeechPlugin.OnSpeechSearchFail -= h);
        }

        // A second callback proves that the parallel removal lost nothing either: one handler left
        // behind would raise the count above 0.
        calls = 0;
        engine.Java.CallBack(proxy, "SpeechSearchFail", "lost");
        Assert.Equal(0, calls);
        // Both callbacks are logged, the second one too, although no handler of this test was
        // subscribed by then.
        Assert.Equal(["[SpeechPlugin]: onSpeechSearchFail val: lost", "[SpeechPlugin]: onSpeechSearchFail val: lost"], engine.Infos);
    }
}
