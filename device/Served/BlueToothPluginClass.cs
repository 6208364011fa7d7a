namespace DesktopDevice.Served;

/// <summary>
/// Bluetooth: no adapter the device can use, so Bluetooth is off, nothing is paired, a connection fails, a message
/// is not sent (the data listener hears why) and the requests to switch it on or be found say so in the window.
/// </summary>
public sealed class BlueToothPluginClass : PluginClass
{
    public const string NoAdapter = "no Bluetooth adapter";

    public BlueToothPluginClass(DeviceServices device)
        : base("bluetooth.BlueToothPlugin", device)
    {
        var connection = Listen("setConnectionCallbackListener", "bluetooth.IConnectionCallback");
        var data = Listen("setDataCallbackListener", "bluetooth.IDataCallback");
        Action tell = () => AbsentHardware.Tell(device, "This computer has no Bluetooth adapter the app can use.");
        Statics
            .Add("initBlueTooth", () => { })
            .Add("checkBlueTooth", () => false)
            .Add("ensureDiscoverable", tell)
            .Add("notifyUserToEnableBlueTooth", tell)
            .Add("initServer", () => connection.Call("NotConnected", NoAdapter))
            .Add("getPairedDevices", () => "")
            .Add("connectDevice", (string? macAddress, bool isSecure) => connection.Call("ConnectionFailed", NoAdapter))
            .Add("disConnect", () => connection.Call("NotConnected", NoAdapter))
            .Add("sendMessage", (string? message) => data.Call("LogMessage", "not sent: " + NoAdapter))
            .Add("stopServer", () => { })
            .Add("getDeviceName", () => "")
            .Add("getDeviceAddress", () => "");
    }
}
