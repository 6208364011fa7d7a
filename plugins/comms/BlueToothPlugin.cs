/// <summary>
/// Facade of the Java Bluetooth plugin: text messages over a Bluetooth connection. It has no events of its own: a
/// screen hands its handlers to the two listener registrations, and the Java side calls them back through
/// <see cref="BluetoothConnectionCallback"/> and <see cref="BluetoothDataCallback"/>. Its tag names the Java side's
/// controller, not the class.
/// </summary>
public sealed class BlueToothPlugin() : GuardedPluginFacade<BlueToothPlugin>(JavaClass, TAG, logsSetDebug: true, isDebug: true)
{
    public const string TAG = "[BlueToothController]: ";
    public const string JavaClass = $"{JavaPlugin.Package}bluetooth.{nameof(BlueToothPlugin)}";

    /// <summary>The line <see cref="Connect"/> logs for an empty address, on every platform.</summary>
    public const string EmptyAddressLine = "can't connect empty mac address";

    /// <summary>The Java class's one-time initialisation; later calls do nothing.</summary>
    public void Init() => InitGuarded("initBlueTooth", GuardedInitSteps.LogMethod);

    /// <summary>Registers the connection-state handlers; each call hands the Java side a new proxy. Handlers run on the Java thread.</summary>
    public void SetConnectionCallbackListener(
        Action<string>? OnConnected,
        Action<string>? OnConnecting,
        Action<string>? OnNotConnected,
        Action<string>? OnConnectionFailed,
        Action<string>? OnConnectionLost,
        Action<string>? OnConnectToDevice) =>
        SetListener("setConnectionCallbackListener", new BluetoothConnectionCallback
        {
            onConnected = OnConnected,
            onConnecting = OnConnecting,
            onNotConnected = OnNotConnected,
            onConnectionFailed = OnConnectionFailed,
            onConnectionLost = OnConnectionLost,
            onConnectToDevice = OnConnectToDevice,
        }, ListenerLog.After);

    /// <summary>Registers the data handlers; each call hands the Java side a new proxy. Handlers run on the Java thread.</summary>
    public void SetDataCallbackListener(Action<string>? onRecieved, Action<string>? onSentData, Action<string>? onLogMessage) =>
        SetListener("setDataCallbackListener", new BluetoothDataCallback
        {
            onDataSent = onSentData,
            onRecieved = onRecieved,
            onLogMessage = onLogMessage,
        }, ListenerLog.After);

    /// <summary>Whether Bluetooth is switched on; false off a device.</summary>
    public bool CheckBlueTooth() => LogThenCallOr("CheckBlueTooth", false, "checkBlueTooth");

    /// <summary>Asks the user to make this device discoverable.</summary>
    public void EnsureDiscoverable() => CallThenLogAs("EnsureDiscoverable", "ensureDiscoverable");

    /// <summary>Starts the listening server that peers connect to.</summary>
    public void InitServer() => CallThenLogAs("InitServer", "initServer");

    /// <summary>Asks the user to switch Bluetooth on.</summary>
    public void NotifyUserToEnableBlueTooth() => CallThenLogAs("NotifyUserToEnableBlueTooth", "notifyUserToEnableBlueTooth");

    /// <summary>The paired devices as comma-separated "name_address" entries; "" when there are none and off a device.</summary>
    public string GetPairedDevices() => LogThenCallOr("getPairedDevices", "", "getPairedDevices") ?? "";

    /// <summary>Connects to the device at <paramref name="macAddress"/>; an empty or missing address is refused with a log line, on every platform.</summary>
    public void Connect(string? macAddress, bool isSecure)
    {
        if (string.IsNullOrEmpty(macAddress))
        {
            Utils.Message(TAG, EmptyAddressLine);
            return;
        }
        CallThenLogAs("ConnectDevice", "connectDevice", macAddress, isSecure);
    }

    public void DisConnect() => CallThenLogAs("disConnect", "disConnect");

    /// <summary>Sends <paramref name="message"/> over the open link.</summary>
    public void SendData(string message) => CallThenLogAs("SendMessage", "sendMessage", message);

    /// <summary>Stops the listening server.</summary>
    public void StopServer() => CallThenLogAs("StopServer", "stopServer");

    /// <summary>This device's Bluetooth name; "" off a device.</summary>
    public string GetDeviceName() => LogThenCallOr("getDeviceName", "", "getDeviceName") ?? "";

    /// <summary>This device's Bluetooth address; "" off a device.</summary>
    public string GetDeviceAddress() => LogThenCallOr("getDeviceAddress", "", "getDeviceAddress") ?? "";

    /// <summary>Platform check, <paramref name="line"/> under the tag, then the call's result.</summary>
    private T LogThenCallOr<T>(string line, T offDevice, string method)
    {
        if (!PlatformCheck()) return offDevice;
        Utils.Message(TAG, line);
        return CallStatic<T>(method);
    }
}

/// <summary>
/// Callback proxy of "com.wrenfold.androidplugin.bluetooth.IConnectionCallback": each method calls the handler of
/// the same name with its text (a null text as ""); an unset handler is skipped.
/// </summary>
public sealed class BluetoothConnectionCallback() : JavaProxy($"{JavaPlugin.Package}bluetooth.IConnectionCallback")
{
    public Action<string>? onConnected;
    public Action<string>? onConnecting;
    public Action<string>? onNotConnected;
    public Action<string>? onConnectionFailed;
    public Action<string>? onConnectionLost;
    public Action<string>? onConnectToDevice;

    public void Connected(string? text) => Raise(onConnected, text ?? "");

    public void Connecting(string? text) => Raise(onConnecting, text ?? "");

    public void NotConnected(string? text) => Raise(onNotConnected, text ?? "");

    public void ConnectionFailed(string? text) => Raise(onConnectionFailed, text ?? "");

    public void ConnectionLost(string? text) => Raise(onConnectionLost, text ?? "");

    /// <summary>Connected to the device the text names.</summary>
    public void ConnectToDevice(string? deviceName) => Raise(onConnectToDevice, deviceName ?? "");
}

/// <summary>
/// Callback proxy of "com.wrenfold.androidplugin.bluetooth.IDataCallback" (a null text as ""); an unset handler is
/// skipped.
/// </summary>
public sealed class BluetoothDataCallback() : JavaProxy($"{JavaPlugin.Package}bluetooth.IDataCallback")
{
    public Action<string>? onDataSent;
    public Action<string>? onRecieved;
    public Action<string>? onLogMessage;

    /// <summary>Text received from the peer.</summary>
    public void RecievedData(string? text) => Raise(onRecieved, text ?? "");

    /// <summary>Text that was sent.</summary>
    public void SentData(string? text) => Raise(onDataSent, text ?? "");

    /// <summary>A diagnostic line of the Java side.</summary>
    public void LogMessage(string? text) => Raise(onLogMessage, text ?? "");
}
