/*
 * Builds the five comms pages, one static Compose per page. Each Compose opens a page on the given
 * area for one plugin's Java class, adds the screen component, then creates the controls from top
 * to bottom and hands the screen those it must read or write later. A press runs the screen's
 * method first; on the SMS, vibration, flashlight and preferences pages the handler then words the
 * status line from the screen's state, with CommsStatus.After choosing between the result and what
 * was asked. The Bluetooth page passes the screen's methods straight to its buttons, because that
 * screen writes its own labels.
 */
using Engine.Ui;

/// <summary>What the comms pages' status lines say after a press.</summary>
internal static class CommsStatus
{
    /// <summary><paramref name="done"/> where the page's class is served; elsewhere what was asked, with the off-device note.</summary>
    public static string After(Page page, string done, string asked) => page.Served ? done : page.AfterCall(asked);
}

/// <summary>Composes the SMS screen (<see cref="SMSDemo"/>): number and text fields, send, and the last message received.</summary>
public static class SMSScreen
{
    public const string Title = "SMS";

    public const string OffDeviceText = "Messages are sent and received on an Android phone; here Send only logs the plugin's warning.";

    /// <summary>What the status line says when a field is empty.</summary>
    public const string MissingText = "Type a number and a message first.";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, SMSPlugin.JavaClass);
        var screen = page.Screen<SMSDemo>();
        page.Intro("Send a text message from the phone, and see the last message it received.");
        // The screen gets the label itself because the status has two writers: the Send handler
        // below, and later SMSDemo, which puts SentText or FailedText there when the Java side
        // reports the outcome.
        screen.statusText = page.Status("Type a number and a message, then press Send.").label;

        page.Section("New message");
        screen.mobileNumberInput = page.Field("MobileNumberInput", "Phone number, e.g. +1 555 0100", characterLimit: 32);
        screen.messageInput = page.Field("MessageInput", "Message");
        page.Button("SendSMSButton", "Send", () =>
        {
            // Must run before the status is worded: SendSMS copies the fields into mobileNumber
            // and message, which HasBothValues and the text below read. Asked first, HasBothValues
            // would judge the values of the previous press.
            screen.SendSMS();
            // Only emptiness is checked, so a single blank counts as a value. A number with an
            // empty message gives MissingText, and nothing was sent.
            screen.statusText!.Text = screen.HasBothValues ? CommsStatus.After(page, "Sending to " + screen.mobileNumber + "…", "Asked to send the message to " + screen.mobileNumber + ".") : MissingText;
        });

        page.Section("Last message received");
        screen.messageReceivedText = page.Box("ReceivedBox").Line("MessageReceivedText", "Nothing received yet.", TextStyle.Body);
        page.OffDeviceNote(OffDeviceText);
    }
}

/// <summary>
/// Composes the Bluetooth screen (<see cref="BlueToothDemo"/>): the link's status, the radio, the server, the paired
/// device to connect to, and a message to send with the last one received.
/// </summary>
public static class BlueToothScreen
{
    public const string Title = "Bluetooth";

    public const string OffDeviceText = "Bluetooth links are made on an Android phone; here Bluetooth counts as off and every button only logs the plugin's warning.";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, BlueToothPlugin.JavaClass);
        var screen = page.Screen<BlueToothDemo>();
        page.Intro("Exchange text with a paired device: one phone starts the server, the other connects to it.");
        // Callbacks, GetPairedDevices and Connect all write this label, so it shows whichever came
        // last.
        screen.blueToothStatusText = page.Status("Status: no link yet").label;

        page.Section("Radio");
        // Changes only when Check is pressed; the check made in the screen's Start goes to the log
        // alone.
        screen.blueEnableText = page.Line("BlueEnableText", "Press Check to see whether Bluetooth is on.", TextStyle.Body);
        var radio = page.Row("RadioButtons");
        radio.Button("CheckBlueToothButton", "Check", screen.CheckBlueTooth);
        // Kept by the screen because CheckBlueTooth sets it clickable or not from the radio state
        // it has just read.
        screen.notifyButton = radio.Button("NotifyButton", "Switch on", screen.NotifyUserToEnableBlueTooth, Palette.Caution);
        radio.Button("EnsureDiscoverableButton", "Discoverable", screen.EnsureDiscoverable, Palette.Teal);

        page.Section("Server");
        var server = page.Row("ServerButtons");
        // The screen's Start already starts the server when Bluetooth is on; this button covers a
        // radio that was off then, or a server stopped since.
        server.Button("InitializeServerButton", "Start server", screen.InitializeServer, Palette.Go);
        server.Button("StopServerButton", "Stop server", screen.StopServer, Palette.Neutral);

        page.Section("Connection");
        var connection = page.Row("ConnectionButtons");
        // Has to find a device before Connect can work, since Connect without an address only
        // writes a note. From "A_1,B_2" the target becomes name A, address 1; an empty list keeps
        // the earlier target.
        connection.Button("GetPairedDevicesButton", "Paired", screen.GetPairedDevices);
        connection.Button("ConnectButton", "Connect", screen.Connect, Palette.Go);
        connection.Button("DisConnectButton", "Disconnect", screen.DisConnect, Palette.Danger);

        page.Section("Messages");
        var send = page.Row("SendRow", 48);
        // The text is sent as it stands, empty included; "Test Message" is used only if the field
        // is missing.
        screen.inputMessageText = send.Field("InputMessageText", "Message", "Hello over Bluetooth");
        send.Button("SendMessageButton", "Send", screen.SendMessage);
        screen.blueToothMessageRecievedText = page.Box("ReceivedBox").Line("BlueToothMessageRecievedText", "Nothing received yet.", TextStyle.Body);
        page.OffDeviceNote(OffDeviceText);
    }
}

/// <summary>Composes the vibration screen (<see cref="VibrationExample"/>): one buzz, the pattern, and stop.</summary>
public static class VibrationScreen
{
    public const string Title = "Vibration";

    public const string OffDeviceText = "The phone's motor does the vibrating; here the buttons only log the plugin's warning.";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, VibratorPlugin.JavaClass);
        var screen = page.Screen<VibrationExample>();
        page.Intro("Buzz once for half a second, or play a pattern of four buzzes. A new buzz stops the one before.");
        var status = page.Status("Not vibrating.");

        var row = page.Row("VibrateButtons");
        // The 500 is written out in the caption and both status texts, and the intro says half a
        // second, so a change to VibrationExample.NormalDuration must be repeated in them.
        row.Button("NormalVibrateButton", "Buzz 500 ms", () =>
        {
            screen.NormalVibrate();
            status.Say(CommsStatus.After(page, "Vibrating for 500 ms.", "Asked for a 500 ms buzz."));
        }, Palette.Go);
        row.Button("PatternVibrateButton", "Pattern", () =>
        {
            screen.PatternVibrate();
            status.Say(CommsStatus.After(page, "Playing the pattern.", "Asked for the pattern."));
        }, Palette.Violet);
        row.Button("StopVibrateButton", "Stop", () =>
        {
            // Read before the stop, because StopVibrate clears the flag; read afterwards it would
            // always be false and each press would report nothing to stop.
            bool was = screen.isVibrate;
            screen.StopVibrate();
            status.Say(was ? CommsStatus.After(page, "Stopped.", "Asked to stop.") : "Not vibrating: nothing to stop.");
        }, Palette.Neutral);
        // Built from the array that is played, so text and pattern can't drift apart. The eight
        // periods add up to 2800 ms, 1500 of them buzzing.
        page.Line("PatternText", "Pattern in ms, off and on: " + string.Join(", ", VibrationExample.Pattern) + ".", TextStyle.Hint);
        page.OffDeviceNote(OffDeviceText);
    }
}

/// <summary>Composes the flashlight screen (<see cref="FlashlightDemo"/>): one toggle whose caption names the next press.</summary>
public static class FlashlightScreen
{
    public const string Title = "Flashlight";

    public const string OffDeviceText = "The light is the phone's camera flash; here the toggle only flips its caption and logs the plugin's warning.";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, FlashlightPlugin.JavaClass);
        var screen = page.Screen<FlashlightDemo>();
        page.Intro("Switch the camera light on and off. Leaving the page or pausing the app switches it off and frees it.");
        var status = page.Status("The light is off.");
        var toggle = page.Button("FlashlightToggleButton", "ON", () =>
        {
            screen.flashlightToggle();
            // The flag has already flipped here: the first press turns it from false to true, so
            // the status says the light is on while the caption changes to "OFF".
            status.Say(screen.isFlashlightOn
                ? CommsStatus.After(page, "The light is on.", "Asked for the light on.")
                : CommsStatus.After(page, "The light is off.", "Asked for the light off."));
        }, Palette.Caution);
        // Lets the screen rewrite the caption after a toggle and also when a pause releases the
        // light.
        screen.flashlightButtonText = toggle.Caption;
        page.OffDeviceNote(OffDeviceText);
    }
}

/// <summary>Composes the preferences screen (<see cref="SharedPrefDemo"/>): a string and an integer to save, and both loaded back.</summary>
public static class SharedPrefScreen
{
    public const string Title = "Shared preferences";

    public const string OffDeviceText = "The values are kept in the Android app's own preference file; here nothing is stored and Load shows empty values.";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, SharedPrefPlugin.JavaClass);
        var screen = page.Screen<SharedPrefDemo>();
        // The file name repeats the one set in SharedPrefDemo.OnCreate; change both together.
        page.Intro("Save a string and a whole number in the preference file \"sampleSharedPrefName\", then load them back.");
        var status = page.Status("Type a string and a number, then press Save.");

        page.Section("Values");
        screen.inputStringField = page.Field("InputStringField", "A string");
        // Eleven characters fit the longest int, -2147483648, but also 9999999999, which overflows
        // and is refused by TryParseInt.
        screen.inputIntField = page.Field("InputIntField", "A whole number", contentType: ContentType.IntegerNumber, characterLimit: 11);
        var row = page.Row("SaveLoadButtons");
        row.Button("SaveButton", "Save", () =>
        {
            screen.Save();
            // Save returns nothing, so the same text is parsed again by the same method to learn
            // whether the number was stored. "12" saves both values; an empty field saves only the
            // string.
            status.Say(SharedPrefDemo.TryParseInt(screen.inputIntField.Text, out _)
                ? CommsStatus.After(page, "Saved the string and the number.", "Asked to save the string and the number.")
                : CommsStatus.After(page, "Saved the string; the number field holds no whole number, so the stored one stays.",
                    "Asked to save the string; the number field holds no whole number."));
        }, Palette.Go);
        row.Button("LoadButton", "Load", () =>
        {
            screen.Load();
            status.Say(CommsStatus.After(page, "Loaded both values.", "Asked for both values."));
        });

        var loaded = page.Box("LoadedBox");
        // Load replaces the whole text, prefix included, so the prefixes here repeat those in
        // SharedPrefDemo.Load.
        screen.loadStringText = loaded.Line("LoadStringText", "Load String: …", TextStyle.Strong);
        screen.loadIntText = loaded.Line("LoadIntText", "Load Int: …", TextStyle.Strong);
        page.OffDeviceNote(OffDeviceText);
    }
}
