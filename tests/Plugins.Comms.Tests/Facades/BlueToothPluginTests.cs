/*
 * Checks that BlueToothPlugin turns its C# methods into the right Java calls and log lines on
 * Android, and only warns elsewhere. The plain operations are described once in the Operations
 * table, and two theories run each entry on and off a device. The remaining tests cover what the
 * table does not: refused addresses, repeated Init, callback listeners and null answers. Each of
 * those creates its own TestEngine, whose android flag picks the platform, before it asks for the
 * plugin, and then reads the recorded Java calls and log lines.
 */
using Engine;
using Pell;
using TestSupport;

namespace Plugins.Comms.Tests.Facades;

public sealed class BlueToothPluginTests
{
    // Each operation logs one line under "[BlueToothController]: ", before or after its call, in the Java side's
    // casing or not, as the contract has it.
    private static readonly FacadeOperations<BlueToothPlugin> Operations = new FacadeOperations<BlueToothPlugin>()
        .Logged("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .ReturnsLoggedBefore("CheckBlueTooth", f => f.CheckBlueTooth(), false, "CheckBlueTooth", "checkBlueTooth")
        .LoggedAs("EnsureDiscoverable", f => f.EnsureDiscoverable(), "EnsureDiscoverable", "ensureDiscoverable")
        .LoggedAs("InitServer", f => f.InitServer(), "InitServer", "initServer")
        .LoggedAs("NotifyUserToEnableBlueTooth", f => f.NotifyUserToEnableBlueTooth(), "NotifyUserToEnableBlueTooth", "notifyUserToEnableBlueTooth")
        .ReturnsLoggedBefore("GetPairedDevices", f => f.GetPairedDevices(), "", "getPairedDevices", "getPairedDevices")
        .LoggedAs("Connect", f => f.Connect("00:11:22:33:44:55", false), "ConnectDevice", "connectDevice", "00:11:22:33:44:55", false)
        .LoggedAs("Connect secure", f => f.Connect("AA:BB:CC:DD:EE:FF", true), "ConnectDevice", "connectDevice", "AA:BB:CC:DD:EE:FF", true)
        .LoggedAs("DisConnect", f => f.DisConnect(), "disConnect", "disConnect")
        .LoggedAs("SendData", f => f.SendData("ping"), "SendMessage", "sendMessage", "ping")
        .LoggedAs("StopServer", f => f.StopServer(), "StopServer", "stopServer")
        .ReturnsLoggedBefore("GetDeviceName", f => f.GetDeviceName(), "", "getDeviceName", "getDeviceName")
        .ReturnsLoggedBefore("GetDeviceAddress", f => f.GetDeviceAddress(), "", "getDeviceAddress", "getDeviceAddress");

    /// <summary>
    /// xUnit finds this member by name and needs it to be public and static. Only names are passed
    /// to the theories, since the operations are delegates; the check looks the entry up again. A
    /// new table entry is therefore tested on both platforms without further code.
    /// </summary>
    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    /// <summary>
    /// Empty and null are each tried on both platforms, because the refusal must not depend on
    /// where the code runs.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "")]
    [InlineData(true, null)]
    [InlineData(false, null)]
    public void Connect_WithAnEmptyOrMissingAddress_OnlyLogsTheRefusal_OnAnyPlatform(bool device, string? address)
    {
        using var engine = new TestEngine(android: device);
        var bluetooth = BlueToothPlugin.GetInstance();
        // Drops whatever Java calls were recorded while the plugin was obtained, so that the empty
        // list below speaks for Connect alone.
        engine.Java.ClearCalls();

        bluetooth.Connect(address, isSecure: false);

        // This is the complete log. Off a device the platform warning is absent too, which means
        // the address is checked before the platform.
        Assert.Equal([new LogLine(LogLevel.Warning, "[BlueToothController]: can't connect empty mac address")], engine.LogSink.Lines);
        Assert.Empty(engine.Java.MethodCalls);
    }

    [Fact]
    public void Init_Twice_SendsInitBlueToothOnce_AndLogsItOnce()
    {
        using var engine = new TestEngine(android: true);
        var bluetooth = BlueToothPlugin.GetInstance();

        bluetooth.Init();
        bluetooth.Init();

        // Both Init calls go to the same instance, so the second must see that isInit is set and
        // send nothing.
        Assert.Equal(["initBlueTooth"], engine.Java.MethodCalls.Select(c => c.Method));
        Assert.Equal(["[BlueToothController]: initBlueTooth"], engine.Warnings);
        Assert.True(bluetooth.isInit);
    }

    [Fact]
    public void TheConnectionListener_MapsEachParameterToTheCallbackOfItsName()
    {
        using var engine = new TestEngine(android: true);
        var heard = new List<string>();
        // Builds a handler that prefixes the text with the parameter it was passed for, so a
        // swapped pair of callbacks shows in the recorded strings.
        Action<string> Hear(string name) => text => heard.Add(name + ":" + text);

        BlueToothPlugin.GetInstance().SetConnectionCallbackListener(
            Hear("OnConnected"), Hear("OnConnecting"), Hear("OnNotConnected"), Hear("OnConnectionFailed"), Hear("OnConnectionLost"),
            Hear("OnConnectToDevice"));

        // Single both fails unless there is exactly one call and returns it for the checks that
        // follow.
        var call = Assert.Single(engine.Java.MethodCalls);
        Assert.Equal("setConnectionCallbackListener", call.Method);
        Assert.Equal(["[BlueToothController]: setConnectionCallbackListener"], engine.Warnings);
        var proxy = Assert.IsType<BluetoothConnectionCallback>(Assert.Single(call.Args));
        // The proxy stands for this Java interface, so the name must match the Java side letter
        // for letter.
        Assert.Equal("com.wrenfold.androidplugin.bluetooth.IConnectionCallback", proxy.InterfaceName);
        // Each method is called with its own name in lower case, so the text shows which Java
        // method arrived: Connected must come out as "OnConnected:connected". The expected list
        // also relies on this order.
        foreach (var method in new[] { "Connected", "Connecting", "NotConnected", "ConnectionFailed", "ConnectionLost", "ConnectToDevice" })
            engine.Java.CallBack(proxy, method, method.ToLowerInvariant());
        // Passes one null argument. Joining strings turns null into nothing, so the entry
        // "OnConnected:" shows that the handler ran, whether it was given null or an empty text.
        engine.Java.CallBack(proxy, "Connected", [null]);

        Assert.Equal(
            ["OnConnected:connected", "OnConnecting:connecting", "OnNotConnected:notconnected", "OnConnectionFailed:connectionfailed",
             "OnConnectionLost:connectionlost", "OnConnectToDevice:connecttodevice", "OnConnected:"],
            heard);
    }

    [Fact]
    public void TheDataListener_RoutesEachCallbackToItsHandler()
    {
        using var engine = new TestEngine(android: true);
        var heard = new List<string>();

        // In the registration's order: received, sent, log; the proxy's fields are sent, received, log.
        BlueToothPlugin.GetInstance().SetDataCallbackListener(t => heard.Add("received " + t), t => heard.Add("sent " + t), t => heard.Add("log " + t));

        // The inner Single takes the only Java call and the outer one its only argument, which
        // must be the proxy.
        var proxy = Assert.IsType<BluetoothDataCallback>(Assert.Single(Assert.Single(engine.Java.MethodCalls).Args));
        Assert.Equal("com.wrenfold.androidplugin.bluetooth.IDataCallback", proxy.InterfaceName);
        Assert.Equal(["[BlueToothController]: setDataCallbackListener"], engine.Warnings);
        // Callbacks are addressed by method name, so RecievedData has to stay spelt as it is here.
        engine.Java.CallBack(proxy, "RecievedData", "hello");
        engine.Java.CallBack(proxy, "SentData", "ping");
        engine.Java.CallBack(proxy, "LogMessage", "socket open");

        Assert.Equal(["received hello", "sent ping", "log socket open"], heard);
    }

    [Fact]
    public void AProxyWithoutHandlers_DoesNothing_AndEachRegistrationSendsANewProxy()
    {
        using var engine = new TestEngine(android: true);
        var bluetooth = BlueToothPlugin.GetInstance();

        bluetooth.SetDataCallbackListener(null, null, null);
        bluetooth.SetDataCallbackListener(null, null, null);
        var proxies = engine.Java.Proxies;

        // Registering again does not reuse the first proxy: two calls leave two separate objects
        // on the Java side.
        Assert.Equal(2, proxies.Count);
        Assert.NotSame(proxies[0], proxies[1]);
        // A callback that arrives with no handler set must be ignored; an exception on the way
        // would show up among the engine's errors.
        engine.Java.CallBack(proxies[1], "RecievedData", "ignored");
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [InlineData("setConnectionCallbackListener")]
    [InlineData("setDataCallbackListener")]
    public void TheListeners_OffADevice_OnlyWarn(string method)
    {
        using var engine = new TestEngine(android: false);
        var bluetooth = BlueToothPlugin.GetInstance();

        // The theory passes only the Java method name, which here just picks the registration to
        // make. The handlers do nothing, because none should be called.
        if (method == "setDataCallbackListener") bluetooth.SetDataCallbackListener(_ => { }, _ => { }, _ => { });
        else bluetooth.SetConnectionCallbackListener(_ => { }, _ => { }, _ => { }, _ => { }, _ => { }, _ => { });

        // Off a device the platform warning replaces the usual line with the method's name, and it
        // is the only warning.
        Assert.Equal(["[BlueToothController]: " + BlueToothPlugin.PlatformWarning], engine.Warnings);
        Assert.Empty(engine.Java.Calls);
    }

    [Fact]
    public void NullTextsFromJava_ComeBackEmpty()
    {
        using var engine = new TestEngine(android: true);
        // The null answers are set up before the getters run. Each getter must turn null into an
        // empty string, so callers need no null check.
        foreach (var m in new[] { "getPairedDevices", "getDeviceName", "getDeviceAddress" }) engine.Java.Answer(m, (object?)null);
        var bluetooth = BlueToothPlugin.GetInstance();

        Assert.Equal(("", "", ""), (bluetooth.GetPairedDevices(), bluetooth.GetDeviceName(), bluetooth.GetDeviceAddress()));
    }
}
