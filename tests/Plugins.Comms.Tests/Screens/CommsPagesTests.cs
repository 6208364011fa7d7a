/*
 * Tests the communication pages as a user would work them: compose a page, press and type by
 * widget name, then read the texts shown and the Java calls sent. Open builds each page through
 * PageDriver, on an engine that the test creates first. Mark sets the point from which sent calls
 * are counted, which leaves out those a page makes while it opens. Java's side is played by
 * scripted answers and by callbacks invoked on the registered proxies.
 */
using Engine;
using Engine.Ui;
using TestSupport;

namespace Plugins.Comms.Tests.Screens;

/// <summary>The comms pages as the demo hub composes them, worked through their widgets by name.</summary>
public sealed class CommsPagesTests
{
    /// <summary>The hub's page area starts under its header.</summary>
    private const float HeaderHeight = 116;

    private static PageDriver Open(TestEngine engine, Action<RectTransform> compose) => PageDriver.Compose(engine, compose, top: HeaderHeight);

    [Fact]
    public void TheHubsCommsGroup_ListsTheFivePagesInOrder()
    {
        // The comparison is exact, so adding, renaming or moving a page means changing this list
        // too.
        Assert.Equal(["SMS", "Bluetooth", "Vibration", "Flashlight", "Shared preferences"], CommsPages.All.Select(p => p.Title));
    }

    [Fact]
    public void SmsPage_SendsWhatIsTyped_AndShowsTheOutcomeAndTheMessageReceived()
    {
        using var engine = new TestEngine(android: true);
        var page = Open(engine, SMSScreen.Compose);

        // Both fields are still empty, so this press shows the missing text. Were it to send an
        // SMS, the call would fall before the mark and go uncounted.
        page.Press("SendSMSButton");
        Assert.Equal(SMSScreen.MissingText, page.Text("Status"));
        page.Type("MobileNumberInput", "+1 555 0100");
        page.Type("MessageInput", "On my way");
        page.Mark();
        page.Press("SendSMSButton");
        engine.Java.CallBack(engine.Java.LastProxy<SMSCallback>()!, "SendSMSComplete");
        engine.Java.CallBack(engine.Java.LastProxy<SMSCallback>()!, "ReceivedSMS", "+1 555 0199", "See you", "");
        // The outcome and the received message reach the labels only when a frame runs.
        engine.Step();

        page.AssertSent(("sendSMS", ["+1 555 0100", "On my way"]));
        Assert.Equal(SMSDemo.SentText, page.Text("Status"));
        Assert.Equal("From: +1 555 0199 message: See you", page.Text("MessageReceivedText"));
    }

    [Fact]
    public void BluetoothPage_ConnectsToTheFirstPairedDevice_AndSendsTheTypedText()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("getPairedDevices", "Phone_AA:BB:CC:DD:EE:01,Tablet_AA:BB:CC:DD:EE:02");
        engine.Java.Answer("checkBlueTooth", true);
        var page = Open(engine, BlueToothScreen.Compose);
        page.Mark();

        // The order matters: reading the paired devices sets the address that the connect button
        // then uses.
        page.Press("CheckBlueToothButton", "GetPairedDevicesButton", "ConnectButton");
        // Typing appends to the text already in the field, so the single "!" completes the "Hello
        // over Bluetooth!" expected below.
        page.Type("InputMessageText", "!");
        page.Press("SendMessageButton", "DisConnectButton");

        page.AssertSent(("checkBlueTooth", []), ("getPairedDevices", []), ("connectDevice", ["AA:BB:CC:DD:EE:01", false]),
            ("sendMessage", ["Hello over Bluetooth!"]), ("disConnect", []));
        Assert.Equal("IsBlueToothEnable: True", page.Text("BlueEnableText"));
        Assert.False(page.Button("NotifyButton").Interactable);
        Assert.Equal("got macAddress ready to connect", page.Text("Status"));
    }

    [Fact]
    public void BluetoothPage_OffADevice_SaysTheAddressIsEmpty()
    {
        using var engine = new TestEngine(android: false);
        var page = Open(engine, BlueToothScreen.Compose);

        // Connect comes after the device list so that it finds no address. The later check writes
        // to a different label and leaves the status as it was.
        page.Press("GetPairedDevicesButton", "ConnectButton", "CheckBlueToothButton");

        Assert.Equal("macAddress is empty", page.Text("Status"));
        Assert.Equal("IsBlueToothEnable: False", page.Text("BlueEnableText"));
        Assert.True(page.Button("NotifyButton").Interactable);
        Assert.Equal(BlueToothScreen.OffDeviceText, page.Text("OffDeviceNote"));
    }

    [Fact]
    public void VibrationPage_StopsBeforeEachStart_AndWhenThePageIsLeft()
    {
        using var engine = new TestEngine(android: true);
        // The pattern overload reads a long back from Java, so an answer of that type is scripted.
        engine.Java.Answer("vibrate", 0L);
        var page = Open(engine, VibrationScreen.Compose);
        page.Mark();

        page.Press("PatternVibrateButton", "NormalVibrateButton");
        Assert.Equal("Vibrating for 500 ms.", page.Text("Status"));
        // Only the first of these presses reaches Java. By the second nothing is vibrating, so the
        // page just says so.
        page.Press("StopVibrateButton", "StopVibrateButton");
        Assert.Equal("Not vibrating: nothing to stop.", page.Text("Status"));
        page.Press("PatternVibrateButton");
        // Deactivating the page's object plays the part of leaving the page, and has to stop the
        // pattern just started.
        page.Area.SceneObject.SetActive(false);

        // Traced by step: the pattern sends vibrate, the normal press sends stopVibrate and
        // vibrate, the two stop presses send one stopVibrate, the last pattern sends vibrate, and
        // leaving sends stopVibrate.
        Assert.Equal(["vibrate", "stopVibrate", "vibrate", "stopVibrate", "vibrate", "stopVibrate"], page.Sent);
        Assert.IsType<long[]>(page.SentCalls[0].Args[0]);
        // Index 2 is the second vibrate, since the stopVibrate before it takes index 1.
        Assert.Equal([500L], page.SentCalls[2].Args);
    }

    [Fact]
    public void FlashlightPage_TheCaptionNamesTheNextPress_AndAPauseReleasesTheLight()
    {
        using var engine = new TestEngine(android: false);
        var page = Open(engine, FlashlightScreen.Compose);
        var caption = page.Button("FlashlightToggleButton").Caption!;

        page.Press("FlashlightToggleButton");
        // The light has just been asked on, so the caption offers the opposite action for the next
        // press.
        Assert.Equal("OFF", caption.Text);
        Assert.Equal("Asked for the light on. " + Page.OffDeviceStatus, page.Text("Status"));
        engine.Runtime.SetPaused(true);

        // The pause has released the light, so the next press would switch it on again.
        Assert.Equal("ON", caption.Text);
        Assert.Contains("[FlashlightDemo] release flashlight", engine.Infos);
    }

    [Fact]
    public void SharedPrefPage_SavesAndLoadsTheTypedValues_AndTheNumberFieldKeepsToDigits()
    {
        using var engine = new TestEngine(android: true);
        ScriptedPrefs.Install(engine.Java);
        var page = Open(engine, SharedPrefScreen.Compose);

        page.Type("InputStringField", "abc");
        // The field drops the "x" and keeps the digits, which leaves "42".
        page.Type("InputIntField", "4x2");
        page.Press("SaveButton", "LoadButton");
        Assert.Equal("42", page.Field("InputIntField").Text);
        Assert.Equal(("Load String: abc", "Load Int: 42"), (page.Text("LoadStringText"), page.Text("LoadIntText")));

        // Appended to "42", the digits overflow an integer.
        page.Type("InputIntField", "999999999");
        // The field now reads 42999999999, above the int maximum of 2147483647, so the number
        // isn't saved.
        page.Press("SaveButton");
        Assert.Contains("no whole number", page.Text("Status"));
        page.Press("LoadButton");
        // The failed save left the stored number alone, so loading gives the earlier 42.
        Assert.Equal("Load Int: 42", page.Text("LoadIntText"));
        Assert.Contains("failed saving int on sharedPref", engine.Infos);
    }
}
