/*
 * Checks the facades for device, account, contact and battery information. Each test class has an
 * Operations table, run by name on and off a device, and then tests for results that arrive
 * through callbacks. Account, contact and battery results come from Java: the facade hands over a
 * proxy, and the tests invoke it through the fake Java side to see which handler runs and on which
 * thread. The advertising identifier instead comes from a platform service, which one test
 * replaces with a scripted one.
 */
using Engine;
using TestSupport;

namespace Plugins.Device.Tests;

public sealed class DeviceInfoPluginTests
{
    /// <summary>
    /// "SetDebug" keeps its capital in the Java name, unlike the other rows, so the case of these
    /// names matters.
    /// </summary>
    private static readonly FacadeOperations<DeviceInfoPlugin> Operations = new FacadeOperations<DeviceInfoPlugin>()
        .Call("SetDebug", f => f.SetDebug(1), "SetDebug", 1)
        .Call("Init", f => f.Init(), "init")
        .Returns("GetAndroidId", f => f.GetAndroidId(1), "", "getAndroidId", 1)
        .Returns("GetSecureAndroidId", f => f.GetSecureAndroidId(), "", "getSecureAndroidId")
        .Returns("GetPhoneNumber", f => f.GetPhoneNumber(), "", "getPhoneNumber")
        .Returns("GetTelephonyDeviceId", f => f.GetTelephonyDeviceId(), "", "getTelephonyDeviceId")
        .Returns("GetTelephonySimSerialNumber", f => f.GetTelephonySimSerialNumber(), "", "getTelephonySimSerialNumber")
        .Returns("GenerateUniqueId", f => f.GenerateUniqueId(), "", "generateUniqueId")
        .Returns("CheckSim", f => f.CheckSim(), false, "checkSim");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    [Fact]
    public void ANullStringFromJava_CountsAsEmpty()
    {
        using var engine = new TestEngine(android: true);
        // Answer also accepts a function, so the cast makes null the answer itself and not a
        // missing function.
        engine.Java.Answer("getSecureAndroidId", (object?)null);

        Assert.Equal("", DeviceInfoPlugin.GetInstance().GetSecureAndroidId());
    }

    /// <summary>A platform service that answers as told, when told.</summary>
    private sealed class ScriptedAdvertising(AdvertisingIdAnswer answer) : IAdvertisingIdService
    {
        public readonly List<Action<AdvertisingIdAnswer>> Waiting = [];

        /// <summary>
        /// Holding the handler back lets the test look at the state between request and answer.
        /// </summary>
        public void Request(Action<AdvertisingIdAnswer> onAnswer) => Waiting.Add(onAnswer);

        public void AnswerAll()
        {
            // The list is cleared after the loop so that no handler is answered twice. A handler
            // that made a new request during the loop would change the list and end the
            // enumeration with an exception.
            foreach (var w in Waiting) w(answer);
            Waiting.Clear();
        }
    }

    /// <summary>
    /// An identifier counts only with tracking on: "ad-123" with tracking off fails with the
    /// service's error. With tracking on and an empty identifier, the service's error is used if it
    /// has text, otherwise EmptyIdentifier. The log line joins identifier, tracking and error with
    /// spaces, so an empty or null identifier leaves two spaces in a row.
    /// </summary>
    public static TheoryData<string?, bool, string?, string?, string?, string> AdvertisingAnswers => new()
    {
        // identifier, tracking, error  ->  success with, failure with, log line
        { "ad-123", true, "", "ad-123", null, "advertisingId ad-123 True " },
        { "ad-123", false, "limited", null, "limited", "advertisingId ad-123 False limited" },
        { "", false, "", null, "", "advertisingId  False " },
        { "", true, "", null, DeviceInfoPlugin.EmptyIdentifier, "advertisingId  True " },
        { "", true, "no play services", null, "no play services", "advertisingId  True no play services" },
        { null, false, null, null, "", "advertisingId  False " },
    };

    [Theory]
    [MemberData(nameof(AdvertisingAnswers))]
    public void GetAdvertisingId_SucceedsOnlyWithTrackingAndAnIdentifier_AndLogsTheAnswerFirst(
        string? id, bool tracking, string? error, string? success, string? failure, string line)
    {
        // The ! marks only silence the compiler; the last row really does pass null for both
        // texts.
        var service = new ScriptedAdvertising(new AdvertisingIdAnswer(id!, tracking, error!));
        using var engine = new TestEngine(android: false, platform: new Platform { AdvertisingIds = service });
        var heard = new List<string>();

        // The failure handler records how many lines are logged when it runs; "after 1 line"
        // proves that the log is written first.
        DeviceInfoPlugin.GetInstance().GetAdvertisingId(
            s => heard.Add("ok " + s), s => heard.Add($"fail {s} after {engine.Infos.Count()} line"));
        Assert.Empty(heard);
        service.AnswerAll();

        Assert.Equal([success is null ? $"fail {failure} after 1 line" : "ok " + success], heard);
        Assert.Equal([line], engine.Infos);
        Assert.Empty(engine.Warnings);
        // The engine is set off Android, yet neither a warning nor a Java call is expected, since
        // the request goes to the platform service.
        Assert.Empty(engine.Java.Calls);
    }

    [Fact]
    public void GetAdvertisingId_OnTheDesktop_FailsAtOnceWithTrackingDisabled_AndMissingHandlersAreSkipped()
    {
        // Even with the Java side on, the default platform answers from the desktop service, so no
        // Java method is called.
        using var engine = new TestEngine(android: true);
        var facade = DeviceInfoPlugin.GetInstance();
        string? failure = null;

        facade.GetAdvertisingId(_ => Assert.Fail("no identifier on a desktop"), e => failure = e);
        // With both handlers null the answer is still logged, which is why two lines are expected
        // below.
        facade.GetAdvertisingId(null, null);

        Assert.Equal(DesktopAdvertisingIdService.NoIdentifier, failure);
        Assert.Equal(2, engine.Infos.Count(l => l == "advertisingId  False " + DesktopAdvertisingIdService.NoIdentifier));
        Assert.Empty(engine.Java.MethodCalls);
    }
}

public sealed class AccountInfoPluginTests
{
    /// <summary>
    /// GetAccount returns nothing; the accounts arrive through the listener tested below.
    /// </summary>
    private static readonly FacadeOperations<AccountInfoPlugin> Operations = new FacadeOperations<AccountInfoPlugin>()
        .Call("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .Call("Init", f => f.Init(), "init")
        .Call("GetAccount", f => f.GetAccount(), "getAccount");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    [Fact]
    public void TheListener_ReachesItsHandlersOnTheJavaThread_AndNullTextsArriveEmpty()
    {
        using var engine = new TestEngine(android: true);
        var heard = new List<(string, int)>();
        var facade = AccountInfoPlugin.GetInstance();

        // Both handlers note the thread they run on, to be compared with the thread that CallBack
        // reports.
        facade.SetAccountCallbackListener(
            (emails, info) => heard.Add(($"{emails}|{info}", Environment.CurrentManagedThreadId)),
            () => heard.Add(("fail", Environment.CurrentManagedThreadId)));

        var call = Assert.Single(engine.Java.CallsTo("setAccountCallbackListener"));
        // The proxy is taken from the recorded call, so the test drives the very object that Java
        // received.
        var proxy = Assert.IsType<AccountInfoCallback>(Assert.Single(call.Args));
        Assert.Equal("com.wrenfold.androidplugin.accountinfo.IAccountCallback", proxy.InterfaceName);
        int t1 = engine.Java.CallBack(proxy, "GetAccountComplete", "a@x.org,b@x.org", "Ann,1,2");
        int t2 = engine.Java.CallBack(proxy, "GetAccountFail");
        int t3 = engine.Java.CallBack(proxy, "GetAccountComplete", null, null);

        Assert.Equal([("a@x.org,b@x.org|Ann,1,2", t1), ("fail", t2), ("|", t3)], heard);
        // Handlers run on Java's thread and are not moved to the one that registered them, so code
        // in a handler has to allow for that.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, heard.Select(h => h.Item2));
        Assert.Empty(engine.Warnings);
    }

    [Fact]
    public void EachListenerCall_HandsOverANewProxy_AndUnsetHandlersAreSkipped()
    {
        using var engine = new TestEngine(android: true);
        var facade = AccountInfoPlugin.GetInstance();

        facade.SetAccountCallbackListener(null, null);
        facade.SetAccountCallbackListener(null, null);
        var proxies = engine.Java.Proxies;
        // The second proxy belongs to the second registration; calling both its methods with null
        // handlers must leave the error log empty.
        engine.Java.CallBack(proxies[1], "GetAccountComplete", "a", "b");
        engine.Java.CallBack(proxies[1], "GetAccountFail");

        Assert.Equal(2, proxies.Count);
        Assert.NotSame(proxies[0], proxies[1]);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void OffADevice_TheListenerIsNotHandedOver()
    {
        using var engine = new TestEngine(android: false);

        AccountInfoPlugin.GetInstance().SetAccountCallbackListener((_, _) => { }, () => { });

        Assert.Equal([AccountInfoPlugin.TAG + AccountInfoPlugin.PlatformWarning], engine.Warnings);
    }
}

public sealed class ContactInfoPluginTests
{
    private static readonly FacadeOperations<ContactInfoPlugin> Operations = new FacadeOperations<ContactInfoPlugin>()
        .Call("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .Call("Init", f => f.Init(), "init")
        .Call("GetContact", f => f.GetContact(), "getContact")
        .Call("DestroyLoader", f => f.DestroyLoader(), "destroyLoader");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    [Fact]
    public void TheListener_ReachesItsHandlersOnTheJavaThread_AndUnsetOnesAreSkipped()
    {
        using var engine = new TestEngine(android: true);
        var heard = new List<(string, int)>();
        var facade = ContactInfoPlugin.GetInstance();

        // The failure handler is left null, so the later GetContactFail must add nothing to the
        // list.
        facade.SetContactCallbackListener((names, numbers) => heard.Add(($"{names}|{numbers}", Environment.CurrentManagedThreadId)), null);
        var proxy = Assert.IsType<ContactCallback>(Assert.Single(Assert.Single(engine.Java.CallsTo("setContactCallbackListener")).Args));
        int t1 = engine.Java.CallBack(proxy, "GetContactComplete", "Ann,Bob", "1,2");
        engine.Java.CallBack(proxy, "GetContactFail");

        Assert.Equal("com.wrenfold.androidplugin.contactinfo.IContactCallback", proxy.InterfaceName);
        Assert.Equal([("Ann,Bob|1,2", t1)], heard);
        Assert.NotEqual(Environment.CurrentManagedThreadId, t1);
        Assert.Empty(engine.Errors);
    }
}

public sealed class BatteryPluginTests
{
    private static readonly FacadeOperations<BatteryPlugin> Operations = new FacadeOperations<BatteryPlugin>()
        .Call("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .Returns("GetBatteryLife", f => f.GetBatteryLife(), 0f, "getBatteryLife");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    [Fact]
    public void TheListener_ReachesItsHandlerOnTheJavaThread_AndAnUnsetOneIsSkipped()
    {
        using var engine = new TestEngine(android: true);
        var heard = new List<(float, int)>();
        var facade = BatteryPlugin.GetInstance();

        facade.setBatteryLifeChangeListener(level => heard.Add((level, Environment.CurrentManagedThreadId)));
        // Registering null does not cut off the first proxy: 57 still reaches its handler, while
        // 58 on the second proxy is dropped.
        facade.setBatteryLifeChangeListener(null);
        // Cast throws if a proxy is of another type, so this line also checks the type of both.
        var proxies = engine.Java.Proxies.Cast<BatteryCallback>().ToList();
        int t = engine.Java.CallBack(proxies[0], "BatteryLifeChange", 57f);
        engine.Java.CallBack(proxies[1], "BatteryLifeChange", 58f);

        Assert.Equal(2, engine.Java.CallsTo("setBatteryLifeChangeListener").Count());
        Assert.Equal("com.wrenfold.androidplugin.battery.IBattery", proxies[0].InterfaceName);
        Assert.Equal([(57f, t)], heard);
        Assert.NotEqual(Environment.CurrentManagedThreadId, t);
    }
}
