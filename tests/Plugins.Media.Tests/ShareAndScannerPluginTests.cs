/*
 * Checks that the share and media scanner facades turn C# calls into the expected Java calls on a
 * scripted device and just warn off one. Each class keeps a table of operations whose names feed
 * two theories, and the table's own checks do the asserting for the named row. Registering scan
 * callbacks and repeated initialisation need several steps, so they have separate tests.
 */
using TestSupport;

namespace Plugins.Media.Tests;

public sealed class SharePluginTests
{
    /// <summary>
    /// A row holds its name, the C# call, the Java method and the arguments expected there. The
    /// theories pick a row by name, so the two ShareImage rows need different ones.
    /// </summary>
    private static readonly FacadeOperations<SharePlugin> Operations = new FacadeOperations<SharePlugin>()
        .Call("SetDebug", f => f.SetDebug(1), "SetDebug", 1)
        .Call("ShareUrl", f => f.ShareUrl("my subject", "my subject content", "https://example.org/"), "shareUrl",
            "my subject", "my subject content", "https://example.org/")
        .Call("ShareImage", f => f.ShareImage("subject", "subjectContent", "/pictures/shot.jpg"), "shareImage",
            "subject", "subjectContent", "/pictures/shot.jpg")
        // An empty path still goes to the Java side: the screens check before they call.
        .Call("ShareImage with an empty path", f => f.ShareImage("subject", "subjectContent", ""), "shareImage",
            "subject", "subjectContent", "");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);
}

public sealed class MediaScannerPluginTests
{
    /// <summary>
    /// LoggedAs takes one name more than Logged, because "Scan" and the Java method "scan" differ
    /// in case.
    /// </summary>
    private static readonly FacadeOperations<MediaScannerPlugin> Operations = new FacadeOperations<MediaScannerPlugin>()
        .Logged("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .LoggedAs("Scan", f => f.Scan("/pictures/Pell_CCP/Pell.jpg", "image/jpeg"), "Scan", "scan", "/pictures/Pell_CCP/Pell.jpg", "image/jpeg");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    [Fact]
    public void SetCallbackListener_HandsOverOneProxyThatCallsTheGivenHandlersOnTheJavaThread_AndSkipsAMissingOne()
    {
        using var engine = new TestEngine(android: true);
        var scanner = MediaScannerPlugin.GetInstance();
        var heard = new List<(string, int)>();
        // The handlers run on another thread, so the list is locked while it is written. The
        // thread id is kept with the name to show where the handler ran.
        void Hear(string what) { lock (heard) heard.Add((what, Environment.CurrentManagedThreadId)); }

        scanner.SetCallbackListener(() => Hear("started"), () => Hear("complete"), null);

        var call = Assert.Single(engine.Java.MethodCalls);
        Assert.Equal((MediaScannerPlugin.JavaClass, "setCallbackListener"), (call.ClassName, call.Method));
        var proxy = Assert.IsType<MediaScannerCallback>(Assert.Single(call.Args));
        Assert.Equal("com.wrenfold.androidplugin.mediaScanner.IMediaScannerCallback", proxy.InterfaceName);
        // The facade logs this ordinary message as a warning even on a device, so it is looked for
        // among the warnings.
        Assert.Equal(["[MediaScannerPlugin]: setCallbackListener"], engine.Warnings);

        // CallBack returns the id of the thread it used, which must match the id the handler
        // recorded.
        int started = engine.Java.CallBack(proxy, "ScanStarted");
        int complete = engine.Java.CallBack(proxy, "ScanComplete");
        // The third handler was null, so this callback must pass without an exception and add
        // nothing to the list.
        engine.Java.CallBack(proxy, "ScanFail");

        Assert.Equal([("started", started), ("complete", complete)], heard);
        Assert.NotEqual(Environment.CurrentManagedThreadId, started);
    }

    [Fact]
    public void SetCallbackListener_OffADevice_OnlyWarns()
    {
        using var engine = new TestEngine();

        MediaScannerPlugin.GetInstance().SetCallbackListener(() => { }, () => { }, () => { });

        Assert.Equal(["[MediaScannerPlugin]: warning: must run in actual android device"], engine.Warnings);
    }

    /// <summary>
    /// The second Init must stop at the isInit flag: a repeat would show as a second Java call and
    /// a second log line.
    /// </summary>
    [Fact]
    public void InitTwice_MakesOneJavaCallAndLogsInitOnce()
    {
        using var engine = new TestEngine(android: true);
        var scanner = MediaScannerPlugin.GetInstance();

        scanner.Init();
        scanner.Init();

        Assert.Single(engine.Java.CallsTo("init"));
        Assert.Equal(["[MediaScannerPlugin]: init"], engine.Warnings);
        Assert.True(scanner.isInit);
    }
}
