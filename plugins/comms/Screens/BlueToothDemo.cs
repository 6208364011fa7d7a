using Engine;
using Engine.Ui;
using Pell;

/// <summary>
/// The Bluetooth screen: checks the radio, starts the server or asks to be discoverable, takes the first paired
/// device as the connect target, connects, sends the typed text and shows what the link reports. The facade's
/// callbacks arrive on the Java thread; the ones that change a label are handed to the main thread.
/// </summary>
public sealed class BlueToothDemo : PluginScreen
{
    /// <summary>The facade, obtained when the screen starts.</summary>
    public BlueToothPlugin? blueToothPlugin;

    /// <summary>Shows the last text received from the peer.</summary>
    public TextLabel? blueToothMessageRecievedText;

    /// <summary>Shows the link's state and the screen's own notes.</summary>
    public TextLabel? blueToothStatusText;

    /// <summary>Shows whether Bluetooth is on, after the check button.</summary>
    public TextLabel? blueEnableText;

    /// <summary>The text that the send button sends.</summary>
    public InputField? inputMessageText;

    /// <summary>Asks the user to switch Bluetooth on; clickable only while it is off.</summary>
    public Button? notifyButton;

    /// <summary>The connect target, taken from the paired devices; empty until one is found.</summary>
    public string deviceMacAddress = "", deviceName = "";

    protected override void Start()
    {
        dispatcher = Dispatcher.GetInstance();
        blueToothPlugin = BlueToothPlugin.GetInstance();
        blueToothPlugin.SetDebug(0);
        blueToothPlugin.Init();
        blueToothPlugin.SetConnectionCallbackListener(OnConnected, OnConnecting, OnNotConnected, OnConnectionFailed, OnConnectionLost, OnConnectToDevice);
        blueToothPlugin.SetDataCallbackListener(OnRecievedMessage, OnSentMessage, OnLogMessage);
        bool enabled = blueToothPlugin.CheckBlueTooth();
        Log.Info("[BlueToothDemo] isBlueToothEnable: " + enabled);
        if (enabled) blueToothPlugin.InitServer();
        else blueToothPlugin.EnsureDiscoverable();
    }

    protected override void OnDestroy() => blueToothPlugin?.StopServer();

    // ---- buttons -------------------------------------------------------------------------------------------------

    public void CheckBlueTooth()
    {
        if (blueToothPlugin is null) return;
        bool enabled = blueToothPlugin.CheckBlueTooth();
        Show(blueEnableText, string.Format("IsBlueToothEnable: {0}", enabled));
        if (notifyButton.Exists()) notifyButton!.Interactable = !enabled;
    }

    public void EnsureDiscoverable() => blueToothPlugin?.EnsureDiscoverable();

    public void InitializeServer() => blueToothPlugin?.InitServer();

    public void NotifyUserToEnableBlueTooth() => blueToothPlugin?.NotifyUserToEnableBlueTooth();

    /// <summary>Logs every paired device and takes the first one whose entry has an address as the connect target.</summary>
    public void GetPairedDevices()
    {
        if (blueToothPlugin is null) return;
        string text = blueToothPlugin.GetPairedDevices();
        if (text == "") return;

        (string Name, string Address)? first = null;
        foreach (var entry in text.Split(','))
        {
            // An entry is "name_address"; a name with an underscore of its own gives its second piece as the address.
            var pieces = entry.Split('_');
            if (pieces.Length < 2) continue;
            Log.Info("[BlueToothDemo]: Device Name: " + pieces[0] + " macAddress: " + pieces[1]);
            first ??= (pieces[0], pieces[1]);
        }
        if (first is not { } target) return;

        (deviceName, deviceMacAddress) = target;
        Log.Info("[BlueToothDemo]: First Paired Device Name: " + deviceName + " macAddress: " + deviceMacAddress);
        Show(blueToothStatusText, "got macAddress ready to connect");
    }

    public void Connect()
    {
        if (deviceMacAddress == "")
        {
            Show(blueToothStatusText, "macAddress is empty");
            Log.Info("macAddress is empty can't connect ");
            return;
        }
        blueToothPlugin?.Connect(deviceMacAddress, isSecure: false);
    }

    public void DisConnect() => blueToothPlugin?.DisConnect();

    /// <summary>Sends the typed text, or "Test Message" where the screen has no field.</summary>
    public void SendMessage()
    {
        string message = inputMessageText.Exists() ? inputMessageText!.Text : "Test Message";
        Log.Info("[BlueToothDemo] SendMessage: " + message);
        blueToothPlugin?.SendData(message);
    }

    public void StopServer() => blueToothPlugin?.StopServer();

    // ---- handlers (Java thread) ----------------------------------------------------------------------------------

    public void OnConnected(string text) => Post(() => UpdateBlueToothTextStatus(text));

    public void OnConnecting(string text) => Post(() => UpdateBlueToothTextStatus(text));

    public void OnNotConnected(string text) => Post(() => UpdateBlueToothTextStatus(text));

    public void OnConnectionFailed(string text) => Post(() => UpdateBlueToothTextStatus(text));

    public void OnConnectionLost(string text) => Post(() => UpdateBlueToothTextStatus(text));

    public void OnConnectToDevice(string name) => Post(() => UpdateBlueToothTextStatus("OnConnectToDevice device name: " + name));

    public void OnRecievedMessage(string text) => Post(() => Show(blueToothMessageRecievedText, string.Format("Recieved Message: {0}", text)));

    public void OnSentMessage(string text) => Log.Info("[BlueToothEventListener] OnSentMessage " + text);

    public void OnLogMessage(string text) => Log.Info("[BlueToothEventListener] OnLogMessage " + text);

    private void UpdateBlueToothTextStatus(string val) => Show(blueToothStatusText, string.Format("Status: {0}", val));
}
