/*
 * Drives the Bluetooth demo screen directly, with hand-made widgets instead of a full page. Make
 * wires the labels, button and optional input field and steps one frame, so the screen has started
 * and made its first Java calls before a test acts. Tests then call the screen's methods or invoke
 * the callback proxies it registered, and compare the Java calls, log lines and widget texts.
 * Answers that Start reads must be scripted before Make, and tests that look only at later effects
 * clear the log or the calls after it.
 */
using Engine;
using Engine.Ui;
using TestSupport;

namespace Plugins.Comms.Tests.Screens;

public sealed class BlueToothDemoTests
{
    /// <summary>
    /// The widgets are assigned in the wiring callback, which runs after the component is added and
    /// before the frame that starts it, so Start already finds them. With messageField false,
    /// inputMessageText stays null, which leads SendMessage to its fallback text.
    /// </summary>
    private static BlueToothDemo Make(TestEngine engine, bool messageField = true) =>
        ScreenFixture.Make<BlueToothDemo>(engine, (s, area) =>
        {
            // The paired list cases that find no address expect this same text, as proof that the
            // status was left alone.
            s.blueToothStatusText = area.AddLabel("BlueToothStatusText", "Status: idle");
            s.blueToothMessageRecievedText = area.AddLabel("BlueToothMessageRecievedText", "");
            s.blueEnableText = area.AddLabel("BlueEnableText", "");
            s.notifyButton = area.AddButton("NotifyButton", "Switch on");
            if (messageField) s.inputMessageText = area.AddInputField("InputMessageText");
        });

    [Theory]
    [InlineData(true, "initServer")]
    [InlineData(false, "ensureDiscoverable")]
    public void Start_InitialisesRegistersBothListenersChecksAndThenServesOrAsksToBeDiscoverable(bool enabled, string last)
    {
        using var engine = new TestEngine(android: true);
        // Start itself asks checkBlueTooth, so the answer has to be in place before Make steps the
        // first frame.
        engine.Java.Answer("checkBlueTooth", enabled);

        Make(engine);

        // The first five calls are the same in both cases. Only the last depends on the answer:
        // initServer when Bluetooth is on, ensureDiscoverable when it is off.
        Assert.Equal(["SetDebug", "initBlueTooth", "setConnectionCallbackListener", "setDataCallbackListener", "checkBlueTooth", last], engine.Methods());
        Assert.Equal(["[BlueToothDemo] isBlueToothEnable: " + (enabled ? "True" : "False")], engine.Infos);
    }

    [Fact]
    public void OffADevice_StartSaysBluetoothIsOff_AndFindsNoPairedDevice()
    {
        using var engine = new TestEngine(android: false);
        var screen = Make(engine);

        screen.GetPairedDevices();
        // No device was found, so there is no address to connect to, and the status says so.
        screen.Connect();

        Assert.Contains("[BlueToothDemo] isBlueToothEnable: False", engine.Infos);
        Assert.Equal("macAddress is empty", screen.blueToothStatusText!.Text);
        Assert.Empty(engine.Java.Calls);
    }

    /// <summary>
    /// Each row holds the Java text, the expected log lines, the target's name and address, and the
    /// status. Entries are parted by commas and cut at underscores, with the first piece taken as
    /// the name and the second as the address. "My_Phone_AA:BB:CC:DD:EE:03" therefore gives "My"
    /// and "Phone". An entry without an underscore, such as "Headset", or an empty one is passed
    /// over without a log line, and the first entry that has an address becomes the target.
    /// </summary>
    public static TheoryData<string, string[], string, string, string> PairedLists => new()
    {
        {
            "Phone_AA:BB:CC:DD:EE:01,Tablet_AA:BB:CC:DD:EE:02",
            ["[BlueToothDemo]: Device Name: Phone macAddress: AA:BB:CC:DD:EE:01",
             "[BlueToothDemo]: Device Name: Tablet macAddress: AA:BB:CC:DD:EE:02",
             "[BlueToothDemo]: First Paired Device Name: Phone macAddress: AA:BB:CC:DD:EE:01"],
            "Phone", "AA:BB:CC:DD:EE:01", "got macAddress ready to connect"
        },
        { "", [], "", "", "Status: idle" },
        {
            "Headset,Tablet_AA:BB:CC:DD:EE:02",
            ["[BlueToothDemo]: Device Name: Tablet macAddress: AA:BB:CC:DD:EE:02",
             "[BlueToothDemo]: First Paired Device Name: Tablet macAddress: AA:BB:CC:DD:EE:02"],
            "Tablet", "AA:BB:CC:DD:EE:02", "got macAddress ready to connect"
        },
        {
            "My_Phone_AA:BB:CC:DD:EE:03",
            ["[BlueToothDemo]: Device Name: My macAddress: Phone", "[BlueToothDemo]: First Paired Device Name: My macAddress: Phone"],
            "My", "Phone", "got macAddress ready to connect"
        },
        { "Headset,,Speaker", [], "", "", "Status: idle" },
    };

    [Theory]
    [MemberData(nameof(PairedLists))]
    public void PairedDevices_AreLogged_AndTheFirstWithAnAddressBecomesTheTarget(
        string text, string[] lines, string name, string address, string status)
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("getPairedDevices", text);
        var screen = Make(engine);
        // Start has already logged the Bluetooth state; clearing it leaves only the lines from
        // reading the list.
        engine.LogSink.Clear();

        screen.GetPairedDevices();

        Assert.Equal(lines, engine.Infos);
        Assert.Equal((name, address), (screen.deviceName, screen.deviceMacAddress));
        Assert.Equal(status, screen.blueToothStatusText!.Text);
    }

    [Fact]
    public void AListWithoutAnyAddress_KeepsTheTargetFoundBefore()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("getPairedDevices", "Phone_AA:BB:CC:DD:EE:01");
        var screen = Make(engine);
        screen.GetPairedDevices();
        // "Headset" has no address part, so this second list offers no new target.
        engine.Java.Answer("getPairedDevices", "Headset");

        screen.GetPairedDevices();
        screen.Connect();

        Assert.Equal(("Phone", "AA:BB:CC:DD:EE:01"), (screen.deviceName, screen.deviceMacAddress));
        // The connection still goes to the address from the first list, so a list without
        // addresses doesn't reset the target.
        Assert.Equal(["AA:BB:CC:DD:EE:01", false], Assert.Single(engine.Java.CallsTo("connectDevice")).Args);
    }

    [Fact]
    public void Connect_WithoutATarget_SaysSo_AndCallsNothing()
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);
        engine.LogSink.Clear();
        // Start has made its own Java calls. Without this, the empty check at the end would fail
        // on those.
        engine.Java.ClearCalls();

        screen.Connect();

        Assert.Equal("macAddress is empty", screen.blueToothStatusText!.Text);
        Assert.Equal(["macAddress is empty can't connect "], engine.Infos);
        Assert.Empty(engine.Warnings);
        Assert.Empty(engine.Java.Calls);
    }

    [Theory]
    [InlineData(true, "IsBlueToothEnable: True", false)]
    [InlineData(false, "IsBlueToothEnable: False", true)]
    public void CheckButton_ShowsTheStateAndLetsTheSwitchOnButtonBePressedOnlyWhileOff(bool enabled, string text, bool notifyClickable)
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);
        // The answer is set after Make, so it is the button's own check that reads it and not the
        // one in Start.
        engine.Java.Answer("checkBlueTooth", enabled);

        screen.CheckBlueTooth();

        Assert.Equal(text, screen.blueEnableText!.Text);
        // The button's state is the reverse of the answer: with Bluetooth on it can't be pressed,
        // with Bluetooth off it can.
        Assert.Equal(notifyClickable, screen.notifyButton!.Interactable);
    }

    /// <summary>
    /// The second row builds no input field, so its typed text must be null; otherwise the test
    /// would write to a missing widget.
    /// </summary>
    [Theory]
    [InlineData(true, "hello there", "hello there")]
    [InlineData(false, null, "Test Message")]
    public void SendMessage_SendsTheTypedTextOrTheTestMessage(bool field, string? typed, string sent)
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine, messageField: field);
        if (typed is not null) screen.inputMessageText!.Text = typed;
        engine.LogSink.Clear();

        screen.SendMessage();

        Assert.Equal([sent], Assert.Single(engine.Java.CallsTo("sendMessage")).Args);
        Assert.Equal(["[BlueToothDemo] SendMessage: " + sent], engine.Infos);
    }

    [Fact]
    public void TheLinksCallbacks_ShowOnTheNextFrame_AndTheDataLoggersLogAtOnce()
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);
        // Both proxies exist only because Start has registered them, so they are fetched after
        // Make.
        var connection = engine.Java.LastProxy<BluetoothConnectionCallback>()!;
        var data = engine.Java.LastProxy<BluetoothDataCallback>()!;
        var shown = new List<string>();
        engine.LogSink.Clear();

        // Each callback gets a frame of its own and its text is copied at once, since the next one
        // overwrites the same label.
        foreach (var method in new[] { "Connecting", "Connected", "NotConnected", "ConnectionFailed", "ConnectionLost" })
        {
            engine.Java.CallBack(connection, method, method + " text");
            engine.Step();
            shown.Add(screen.blueToothStatusText!.Text);
        }
        engine.Java.CallBack(connection, "ConnectToDevice", "Tablet");
        engine.Java.CallBack(data, "RecievedData", "hi back");
        // The data has arrived but no frame has run since, so the label must still be empty.
        Assert.Equal("", screen.blueToothMessageRecievedText!.Text);
        engine.Step();
        // No frame is stepped after these two callbacks, yet their lines are expected in the log:
        // they are not queued as the label changes are.
        engine.Java.CallBack(data, "SentData", "hi");
        engine.Java.CallBack(data, "LogMessage", "socket open");

        Assert.Equal(
            ["Status: Connecting text", "Status: Connected text", "Status: NotConnected text", "Status: ConnectionFailed text", "Status: ConnectionLost text"],
            shown);
        Assert.Equal("Status: OnConnectToDevice device name: Tablet", screen.blueToothStatusText!.Text);
        Assert.Equal("Recieved Message: hi back", screen.blueToothMessageRecievedText.Text);
        // The log was cleared before the first callback, so this exact list also shows that the
        // status changes and the received data log nothing at this level.
        Assert.Equal(["[BlueToothEventListener] OnSentMessage hi", "[BlueToothEventListener] OnLogMessage socket open"], engine.Infos);
    }

    [Fact]
    public void TheButtons_EachSendTheirOneCall_AndDestroyingTheScreenStopsTheServer()
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);
        engine.Java.ClearCalls();

        screen.EnsureDiscoverable();
        screen.InitializeServer();
        screen.NotifyUserToEnableBlueTooth();
        screen.DisConnect();
        screen.StopServer();
        SceneObject.Destroy(screen.SceneObject);
        engine.Step();

        // The five method calls account for the first five names. The second stopServer comes from
        // destroying the screen, even though the server had been stopped already.
        Assert.Equal(["ensureDiscoverable", "initServer", "notifyUserToEnableBlueTooth", "disConnect", "stopServer", "stopServer"], engine.Methods());
    }
}
