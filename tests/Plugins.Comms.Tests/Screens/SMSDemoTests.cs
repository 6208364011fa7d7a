/*
 * Tests the SMS demo screen on its own, without a page around it. Make builds the screen with the
 * fields a case asks for and steps a frame, so its Start has run and the callback proxy is
 * registered. Sending is checked through the Java calls and log lines. Receiving is checked by
 * invoking the proxy and then stepping the engine, because the screen handles callbacks on the
 * next frame.
 */
using Engine.Ui;
using Engine;
using TestSupport;

namespace Plugins.Comms.Tests.Screens;

public sealed class SMSDemoTests
{
    /// <summary>
    /// Log lines are compared whole, so the double space after the colon and the space at the end
    /// are part of the expected text.
    /// </summary>
    private const string Refusal = "[SMSDemo]:  mobileNumber is null or empty or message is null or empty ";

    /// <summary>
    /// A field switched off here stays null on the screen, which is how the missing field cases are
    /// set up. The label is wired in either case.
    /// </summary>
    private static SMSDemo Make(TestEngine engine, bool numberField = true, bool messageField = true) =>
        ScreenFixture.Make<SMSDemo>(engine, (s, area) =>
        {
            if (numberField) s.mobileNumberInput = area.AddInputField("MobileNumberInput");
            if (messageField) s.messageInput = area.AddInputField("MessageInput");
            s.messageReceivedText = area.AddLabel("MessageReceivedText", "");
        });

    [Fact]
    public void Start_SendsDebugOffInitAndTheListenerOnce_ThoughTwoScreensStart()
    {
        using var engine = new TestEngine(android: true);
        Make(engine);
        Make(engine);

        // The first screen accounts for the first three calls. The second adds only its SetDebug,
        // since the plugin instance they share is already initialised.
        Assert.Equal(["SetDebug", "init", "setCallbackListener", "SetDebug"], engine.Methods());
        Assert.Equal([0], engine.Java.MethodCalls[0].Args);
    }

    /// <summary>
    /// A null number or text goes with a field that isn't built, so the test doesn't write to it. A
    /// missing field logs a line of its own first, and its value then counts as empty, so the
    /// refusal follows.
    /// </summary>
    [Theory]
    [InlineData("", "hello", true, true, new[] { Refusal })]
    [InlineData("+1 555 0100", "", true, true, new[] { Refusal })]
    [InlineData("", "", true, true, new[] { Refusal })]
    [InlineData(null, "hello", false, true, new[] { "[SMSDemo]:  mobileNumberInput is null ", Refusal })]
    [InlineData("+1 555 0100", null, true, false, new[] { "[SMSDemo]:  messageInput is null ", Refusal })]
    public void Send_WithAnEmptyValueOrAMissingField_MakesNoCall_AndLogsItsLines(
        string? number, string? text, bool numberField, bool messageField, string[] lines)
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine, numberField, messageField);
        if (number is not null) screen.mobileNumberInput!.Text = number;
        if (text is not null) screen.messageInput!.Text = text;
        // Drops what Start logged, so the expected lines come from SendSMS alone.
        engine.LogSink.Clear();

        screen.SendSMS();

        Assert.Empty(engine.Java.CallsTo("sendSMS"));
        Assert.Equal(lines, engine.Infos);
    }

    [Fact]
    public void Send_PassesTheNumberAndTheTextAsTyped()
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);
        // The spaces at both ends are deliberate: the assertions expect them unchanged, so
        // trimming the number would fail the test.
        screen.mobileNumberInput!.Text = " +1 (555) 0100 ";
        screen.messageInput!.Text = "Meet at 8, ok?";

        screen.SendSMS();

        var call = Assert.Single(engine.Java.CallsTo("sendSMS"));
        Assert.Equal([" +1 (555) 0100 ", "Meet at 8, ok?"], call.Args);
        // The screen also keeps the values it sent in its own members.
        Assert.Equal((" +1 (555) 0100 ", "Meet at 8, ok?"), (screen.mobileNumber, screen.message));
    }

    [Fact]
    public void AReceivedMessage_ShowsOnTheNextFrame_AndTheOutcomesAreLoggedThere()
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);
        var proxy = engine.Java.LastProxy<SMSCallback>()!;
        engine.LogSink.Clear();

        engine.Java.CallBack(proxy, "ReceivedSMS", "+1 555 0100", "on my way", "+1 555 0100|on my way");
        engine.Java.CallBack(proxy, "SendSMSComplete");
        engine.Java.CallBack(proxy, "SendSMSFail");
        // Three callbacks are waiting, but until a frame runs neither the label nor the log may
        // change.
        Assert.Equal("", screen.messageReceivedText!.Text);
        Assert.Empty(engine.Infos);

        engine.Step();

        Assert.Equal("From: +1 555 0100 message: on my way", screen.messageReceivedText.Text);
        // One frame handles all three callbacks, in the order in which they arrived.
        Assert.Equal(
            ["[SMSDemo]:  OnReceivedSMS sender: +1 555 0100 message on my way all: +1 555 0100|on my way",
             "[SMSDemo]:  OnSMSComplete", "[SMSDemo]:  OnSMSFail"],
            engine.Infos);
    }

    [Fact]
    public void WithoutTheLabel_AReceivedMessageIsLoggedAsMissing()
    {
        using var engine = new TestEngine(android: true);
        // With no wiring callback the screen has no widgets at all, so messageReceivedText is
        // null.
        var screen = ScreenFixture.Make<SMSDemo>(engine);
        engine.LogSink.Clear();

        engine.Java.CallBack(engine.Java.LastProxy<SMSCallback>()!, "ReceivedSMS", "a", "b", "c");
        engine.Step();

        // The missing label doesn't end the handling: its line comes first, and the message itself
        // is still logged.
        Assert.Equal(["[SMSDemo]:  messageReceivedText is null ", "[SMSDemo]:  OnReceivedSMS sender: a message b all: c"], engine.Infos);
    }

    [Fact]
    public void ADestroyedScreen_DropsWhatWasQueued_AndHearsNothingLater()
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);
        // The label is fetched before the screen is destroyed, so its text can still be read
        // afterwards.
        var label = screen.messageReceivedText!;
        var proxy = engine.Java.LastProxy<SMSCallback>()!;
        engine.LogSink.Clear();

        // This message is queued while the screen lives, and the screen is destroyed before the
        // frame that would show it.
        engine.Java.CallBack(proxy, "ReceivedSMS", "+1", "queued before the end", "");
        SceneObject.Destroy(screen.SceneObject);
        engine.Step();
        // The second message tests the other path: it arrives after the screen has gone, through a
        // proxy the test still holds.
        engine.Java.CallBack(proxy, "ReceivedSMS", "+1", "after the end", "");
        engine.Step();

        Assert.Equal("", label.Text);
        Assert.Empty(engine.Infos);
        // An empty error list shows that neither message caused a logged error on its way to the
        // destroyed screen.
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void OffADevice_SendOnlyWarns()
    {
        using var engine = new TestEngine(android: false);
        var screen = Make(engine);
        screen.mobileNumberInput!.Text = "+1";
        screen.messageInput!.Text = "hi";
        // Starting off a device can warn as well, so the log is cleared to leave only the warning
        // from the send.
        engine.LogSink.Clear();

        screen.SendSMS();

        Assert.Equal(["[SMSPlugin]: warning: must run in actual android device"], engine.Warnings);
        Assert.Empty(engine.Java.Calls);
    }
}
