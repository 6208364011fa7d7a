using TestSupport;

namespace Plugins.Device.Tests;

public sealed class InternetPluginTests
{
    private static readonly FacadeOperations<InternetPlugin> Operations = new FacadeOperations<InternetPlugin>()
        .Logged("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .Call("Init", f => f.Init(), "init")
        .Call("RegisterEvent", f => f.RegisterEvent(), "registerEvent").LogsBefore("registerEvent")
        .Call("UnRegisterEvent", f => f.UnRegisterEvent(), "unRegisterEvent").LogsBefore("unRegisterEvent")
        .Call("ScanWifi", f => f.ScanWifi(), "scanWifi").LogsBefore("ScanWifi")
        .Returns("CheckInternet", f => f.CheckInternet(), false, "checkInternet").LogsBefore("CheckInternet")
        .Returns("IsWifiConnected", f => f.IsWifiConnected(), false, "isWifiConnected").LogsBefore("IsWifiConnected")
        .Returns("IsMobileConnected", f => f.IsMobileConnected(), false, "isMobileConnected").LogsBefore("IsMobileConnected")
        .Returns("IsMobileConnectionFast", f => f.IsMobileConnectionFast(), false, "isMobileConnectionFast").LogsBefore("IsMobileConnectionFast")
        .Returns("GetWifiIP", f => f.GetWifiIP(), "", "getWifiIP").LogsBefore("getWifiIP")
        .Returns("GetWifiSSID", f => f.GetWifiSSID(), "", "getWifiSSID").LogsBefore("getWifiSSID")
        .Returns("GetWifiBSSID", f => f.GetWifiBSSID(), "", "getWifiBSSID").LogsBefore("getWifiBSSID")
        .Returns("GetWifiRssi", f => f.GetWifiRssi(), "", "getWifiRssi").LogsBefore("getWifiRssi")
        .Returns("GetWifiSpeed", f => f.GetWifiSpeed(), "", "getWifiSpeed").LogsBefore("getWifiSpeed");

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

        InternetPlugin.GetInstance().setInternetCallbackListener(() => Heard("connect"), null, (s, d) => Heard($"signal {s} {d}"));

        var call = Assert.Single(engine.Java.MethodCalls);
        Assert.Equal("setInternetCallbackListener", call.Method);
        Assert.Equal(["[InternetPlugin]: setInternetCallbackListener"], engine.Warnings);
        var proxy = Assert.IsType<InternetCallback>(Assert.Single(call.Args));
        Assert.Equal("com.wrenfold.androidplugin.internetchecker.IInternetCallback", proxy.InterfaceName);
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

        Assert.Throws<Engine.Java.JavaException>(() => facade.setInternetCallbackListener(null, null, null));
        Assert.Empty(engine.Warnings);
    }
}
