using TestSupport;

namespace Plugins.Speech.Tests.Facades;

public sealed class SpeechPluginTests
{
    private const string JavaClass = "com.wrenfold.androidplugin.speech.SpeechPlugin";
    private const string Warning = "[SpeechPlugin]: warning: must run in actual android device";

    /// <summary>One Java-calling operation, its Java method and arguments, whether it logs the method name afterwards.</summary>
    public sealed record Operation(string Name, Func<SpeechPlugin, object?> Call, string Method, object?[] Args, bool LogsMethod, object? OffAndroid)
    {
        public override string ToString() => Name;
    }

    private static Operation Void(string name, Action<SpeechPlugin> call, string method, params object?[] args) =>
        new(name, f => { call(f); return null; }, method, args, false, null);

    private static Operation Logged(string name, Action<SpeechPlugin> call, string method, params object?[] args) =>
        new(name, f => { call(f); return null; }, method, args, true, null);

    private static readonly Operation[] Operations =
    [
        Logged("SetCallingPackage", f => f.SetCallingPackage("com.example.pranksounds"), "setCallingPackage", "com.example.pranksounds"),
        Logged("EnableModal", f => f.EnableModal(false), "enableModal", false),
        Logged("EnableOffline", f => f.EnableOffline(true), "enableOffline", true),
        Logged("EnablePartialResult", f => f.EnablePartialResult(true), "enablePartialResult", true),
        new("CheckSpeechRecognizerSupport", f => f.CheckSpeechRecognizerSupport(), "checkSpeechRecognizer", [], false, false),
        Void("StartListening", f => f.StartListening(5), "startListening", 5),
        Void("StartListeningWithExtraSetting", f => f.StartListeningWithExtraSetting(5, 1500, 3000), "startListeningWithExtraSetting", 5, 1500, 3000),
        Void("StartListeningWithExtraLanguage", f => f.StartListeningWithExtraLanguage(3, "de-DE"), "startListeningWithExtraLanguage", 3, "de-DE"),
        Void("StartListeningWithHackExtraLanguage", f => f.StartListeningWithHackExtraLanguage(5, "cmn-Hans-CN"), "startListeningWithHackExtraLanguage", 5, "cmn-Hans-CN"),
        Void("Cancel", f => f.Cancel(), "cancel"),
        Void("StopListening", f => f.StopListening(), "stopListening"),
        Void("StopCancel", f => f.StopCancel(), "stopCancel"),
        Void("DestroySpeechController", f => f.DestroySpeechController(), "destroySpeechController"),
    ];

    public static TheoryData<string> OperationNames()
    {
        var data = new TheoryData<string>();
        foreach (var op in Operations) data.Add(op.Name);
        return data;
    }

    private static Operation Op(string name) => Operations.Single(o => o.Name == name);

    private static (SpeechPlugin Facade, SpeechCallback Proxy) Initialized(TestEngine engine) =>
        FacadeFixture.Initialized<SpeechPlugin, SpeechCallback>(engine, facade => facade.Init());

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void OnADevice_EachOperationMakesOneStaticCall_ThenLogsItsNameWhereDue(string name)
    {
        var op = Op(name);
        using var engine = new TestEngine(android: true);
        if (op.OffAndroid is bool) engine.Java.Answer(op.Method, true);
        var facade = SpeechPlugin.GetInstance();
        engine.Java.ClearCalls();

        object? result = op.Call(facade);

        var call = Assert.Single(engine.Java.MethodCalls);
        Assert.Equal(JavaClass, call.ClassName);
        Assert.Equal(op.Method, call.Method);
        Assert.Equal(op.Args, call.Args);
        Assert.Equal(op.Args.Select(a => a?.GetType()), call.ArgTypes);
        Assert.Equal(op.LogsMethod ? ["[SpeechPlugin]: " + op.Method] : [], engine.Warnings);
        if (op.OffAndroid is bool) Assert.Equal(true, result);
    }

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void OffADevice_EachOperationOnlyWarns(string name)
    {
        var op = Op(name);
        using var engine = new TestEngine();

        object? result = op.Call(SpeechPlugin.GetInstance());

        Assert.Equal(op.OffAndroid, result);
        Assert.Equal([Warning], engine.Warnings);
        Assert.Empty(engine.Java.Calls);
    }

    [Fact]
    public void ALoggedOperationWhoseCallFails_DoesNotLog()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Fail("enableModal");
        var facade = SpeechPlugin.GetInstance();

        Assert.Throws<Engine.Java.JavaException>(() => facade.EnableModal(false));
        Assert.Empty(engine.Warnings);
    }

    [Fact]
    public void SecondInit_OnlyAnnounces_AndAsksForTheLanguagesNoMore()
    {
        using var engine = new TestEngine(android: true);
        var facade = SpeechPlugin.GetInstance();

        facade.Init();
        engine.StepSeconds(0.1);
        facade.Init();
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
        var copy = facade.GetExtraLanguage();
        Assert.Equal(["en-US", "de-DE"], copy);
        copy[1] = "changed";
        Assert.Equal("de-DE", facade.GetExtraLanguageByIndex(1));
        Assert.Equal(["en-US", "de-DE"], facade.GetExtraLanguage());
    }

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
        void Record(string text) { lock (seen) seen.Add((text, Environment.CurrentManagedThreadId)); }
        facade.onReadyForSpeech += s => Record("ready " + s);
        facade.onBeginningOfSpeech += s => Record("begin " + s);
        facade.onEndOfSpeech += s => Record("end " + s);
        facade.onError += e => Record("error " + e);
        facade.onResults += s => Record("results " + s);
        facade.onPartialResults += s => Record("partial " + s);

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
            Parallel.ForEach(handlers, new ParallelOptions { MaxDegreeOfParallelism = 8 }, h => SpeechPlugin.OnSpeechSearchFail -= h);
        }

        calls = 0;
        engine.Java.CallBack(proxy, "SpeechSearchFail", "lost");
        Assert.Equal(0, calls);
        Assert.Equal(["[SpeechPlugin]: onSpeechSearchFail val: lost", "[SpeechPlugin]: onSpeechSearchFail val: lost"], engine.Infos);
    }
}
