/*
 * Checks the SMS facade against a scripted Java side. A table of operations feeds two theories,
 * one run with a device and one without. Two facts cover the part that needs a sequence: Init
 * registers a callback proxy, and calling that proxy raises the plugin's events. Each fact creates
 * its TestEngine before it asks for the plugin instance, and disposes it when the test ends.
 */
using Pell;
using TestSupport;

namespace Plugins.Comms.Tests.Facades;

public sealed class SMSPluginTests
{
    private static readonly FacadeOperations<SMSPlugin> Operations = new FacadeOperations<SMSPlugin>()
        .Logged("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .Logged("SendSMS", f => f.SendSMS("+44 7700 900123", "hello"), "sendSMS", "+44 7700 900123", "hello");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    [Fact]
    public void Init_Twice_SendsInitAndTheListenerOnce_AndTheProxyRaisesEachEventWithItsStrings()
    {
        using var engine = new TestEngine(android: true);
        var sms = SMSPlugin.GetInstance();
        var heard = new List<string>();
        sms.OnReceivedSMS += (sender, message, all) => heard.Add($"received {sender}|{message}|{all}");
        sms.OnSMSComplete += () => heard.Add("complete");
        sms.OnSMSFail += () => heard.Add("fail");

        sms.Init();
        sms.Init();

        // The second Init adds nothing: two names are expected here, not four.
        Assert.Equal(["init", "setCallbackListener"], engine.Java.MethodCalls.Select(c => c.Method));
        Assert.Equal(["[SMSPlugin]: setCallbackListener"], engine.Warnings);
        // Index 1 relies on the order asserted above, where the listener registration follows
        // init.
        var proxy = Assert.IsType<SMSCallback>(Assert.Single(engine.Java.MethodCalls[1].Args));
        Assert.Equal("com.wrenfold.androidplugin.sms.ISMSCallback", proxy.InterfaceName);
        engine.Java.CallBack(proxy, "ReceivedSMS", "+1 555", "hi there", "+1 555: hi there");
        // A null formats as nothing in an interpolated string, so this callback is heard as
        // "received ||".
        engine.Java.CallBack(proxy, "ReceivedSMS", null, null, null);
        engine.Java.CallBack(proxy, "SendSMSComplete");
        engine.Java.CallBack(proxy, "SendSMSFail");
        Assert.Equal(["received +1 555|hi there|+1 555: hi there", "received ||", "complete", "fail"], heard);
    }

    [Fact]
    public void AnUnsubscribedHandler_HearsNoLaterCallback()
    {
        using var engine = new TestEngine(android: true);
        var sms = SMSPlugin.GetInstance();
        int complete = 0;
        Action handler = () => complete++;
        sms.OnSMSComplete += handler;
        sms.Init();
        var proxy = engine.Java.LastProxy<SMSCallback>()!;

        engine.Java.CallBack(proxy, "SendSMSComplete");
        // The handler is kept in a variable because -= removes only an equal delegate, and a
        // second lambda need not be one.
        sms.OnSMSComplete -= handler;
        engine.Java.CallBack(proxy, "SendSMSComplete");

        Assert.Equal(1, complete);
    }
}
