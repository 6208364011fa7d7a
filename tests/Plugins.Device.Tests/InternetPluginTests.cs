/*
 * Checks the InternetPlugin facade against a faked Java side, with the engine set up as an Android
 * device or as a desktop. A table pairs each plain operation with the log text and Java method
 * expected of it, and two theories run that table by row name, once per setting. The listener has
 * tests of its own, because its proxy must also be called back and its handlers watched for the
 * thread they run on.
 */
using TestSupport;

namespace Plugins.Device.Tests;

public sealed class InternetPluginTests
{
    /// <summary>
    /// A row added here is picked up by both theories through Names. In the logged rows the log
    /// text comes before the Java name, and the two can differ in case: ScanWifi is logged,
    /// scanWifi is called.
    /// </summary>
    private static readonly FacadeOperations<InternetPlugin> Operations = new FacadeOperations<InternetPlugin>()
        .Logged("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .Call("Init", f => f.Init(), "init")
        .CallLoggedBefore("RegisterEvent", f => f.RegisterEvent(), "registerEvent", "registerEvent")
        .CallLoggedBefore("UnRegisterEvent", f => f.UnRegisterEvent(), "unRegisterEvent", "unRegisterEvent")
        .CallLoggedBefore("ScanWifi", f => f.ScanWifi(), "ScanWifi", "scanWifi")
        .ReturnsLoggedBefore("CheckInternet", f => f.CheckInternet(), false, "CheckInternet", "checkInternet")
        .ReturnsLoggedBefore("IsWifiConnected", f => f.IsWifiConnected(), false, "IsWifiConnected", "isWifiConnected")
        .ReturnsLoggedBefore("IsMobileConnected", f => f.IsMobileConnected(), false, "IsMobileConnected", "isMobileConnected")
        .ReturnsLoggedBefore("IsMobileConnectionFast", f => f.IsMobileConnectionFast(), false, "IsMobileConnectionFast", "isMobileConnectionFast")
        .ReturnsLoggedBefore("GetWifiIP", f => f.GetWifiIP(), "", "getWifiIP", "getWifiIP")
        .ReturnsLoggedBefore("GetWifiSSID", f => f.GetWifiSSID(), "", "getWifiSSID", "getWifiSSID")
        .ReturnsLoggedBefore("GetWifiBSSID", f => f.GetWifiBSSID(), "", "getWifiBSSID", "getWifiBSSID")
        .ReturnsLoggedBefore("GetWifiRssi", f => f.GetWifiRssi(), "", "getWifiRssi", "getWifiRssi")
        .ReturnsLoggedBefore("GetWifiSpeed", f => f.GetWifiSpeed(), "", "getWifiSpeed", "getWifiSpeed");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    [Fact]
    public void TheListener_IsLoggedAfterItsCall_AndItsHandlersRunOnTheJavaThread()
    {
        using var engine = new TestEngine(android: true);
        var heard = new List<(string, int)>();
        void Heard(string what) => heard.Add((what, Environment.CurrentManagedThreadId));

        // The disconnect handler is null on purpose: the onWifiDisconnect callback below must pass
        // without an exception and leave no entry in heard.
        InternetPlugin.GetInstance().setInternetCallbackListener(() => Heard("connect"), null, (s, d) => Heard($"signal {s} {d}"));

        var call = Assert.Single(engine.Java.MethodCalls);
        Assert.Equal("setInternetCallbackListener", call.Method);
        Assert.Equal(["[InternetPlugin]: setInternetCallbackListener"], engine.Warnings);
        var proxy = Assert.IsType<InternetCallback>(Assert.Single(call.Args));
        Assert.Equal("com.wrenfold.androidplugin.internetchecker.IInternetCallback", proxy.InterfaceName);
        // CallBack returns the id of the thread it ran the proxy on, so comparing it with the id
        // each handler recorded shows that handlers run straight on the Java thread, not on the
        // caller's.
        int t1 = engine.Java.CallBack(proxy, "onWifiConnect");
        engine.Java.CallBack(proxy, "onWifiDisconnect");
        int t3 = engine.Java.CallBack(proxy, "onWifiSignalStrengthChange", 3, -1);

        Assert.Equal([("connect", t1), ("signal 3 -1", t3)], heard);
        Assert.NotEqual(Environment.CurrentManagedThreadId, t1);
    }

    [Fact]
    public void AFailingListenerCall_LogsNothingAfterIt()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Fail("setInternetCallbackListener");
        var facade = InternetPlugin.GetInstance();

        // The facade logs only after the Java call returns, so the exception reaches the caller
        // and no warning is written.
        Assert.Throws<Engine.Java.JavaException>(() => facade.setInternetCallbackListener(null, null, null));
        Assert.Empty(engine.Warnings);
    }
}
