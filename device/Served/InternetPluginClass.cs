using System.Globalization;
using DesktopDevice.Machine;
using Engine;

namespace DesktopDevice.Served;

/// <summary>
/// Connectivity from the machine's network interfaces. The facade knows Wi-Fi and mobile only, so a wired link that
/// is up answers as a connected Wi-Fi at full strength with an empty SSID and BSSID (a Wi-Fi link, when up, comes
/// first). The internet check asks NetworkManager, else the user's host; the scan's signal answer is a timed
/// download of the user's speed-check address, and with none set the scan is not answered (the speed checker's
/// timeout then counts the link as slow). Watching ("registerEvent") reads the links again every few seconds and
/// reports a link that comes or goes and a signal level that changes.
/// </summary>
public sealed class InternetPluginClass : PluginClass
{
    private readonly NetworkLinks _links;
    private readonly Connectivity _connectivity;
    private readonly Listener _listener;
    private volatile int _lastLevel;
    private int _watch;
    private (bool Up, int Level)? _watched;

    public InternetPluginClass(DeviceServices device)
        : base("internetchecker.InternetPlugin", device)
    {
        _links = new NetworkLinks(device.Settings);
        _connectivity = new Connectivity(device.Settings, () => device.Addresses);
        _listener = Listen("setInternetCallbackListener", "internetchecker.IInternetCallback");
        Statics
            .Add("init", () => { })
            .Add("registerEvent", Watch)
            .Add("unRegisterEvent", () => _watch++)
            .Add("scanWifi", Scan)
            .Add("checkInternet", () => _connectivity.Check() == InternetState.Online)
            .Add("isWifiConnected", () => _links.WifiAnswer() is not null)
            .Add("isMobileConnected", () => _links.MobileAnswer() is not null)
            .Add("isMobileConnectionFast", () => _links.MobileAnswer() is not null && _lastLevel >= 3)
            .Add("getWifiIP", () => _links.WifiAnswer() is { } link ? device.Settings.AddressOf(link.Name) ?? "" : "")
            .Add("getWifiSSID", () => "")
            .Add("getWifiBSSID", () => "")
            .Add("getWifiRssi", () => _links.WifiAnswer()?.SignalDbm?.ToString(CultureInfo.InvariantCulture) ?? "")
            .Add("getWifiSpeed", () => _links.WifiAnswer()?.SpeedMbps is { } mbps ? $"{mbps} Mbps" : "");
    }

    private void Scan()
    {
        string? address = Device.Addresses.SpeedCheckAddress;
        if (address is null)
        {
            Log.Info("[DesktopDevice] The Wi-Fi scan is not answered: no speedCheckAddress is set.");
            return;
        }
        if (_links.WifiAnswer() is null)
        {
            Log.Info("[DesktopDevice] The Wi-Fi scan is not answered: no link is up.");
            return;
        }
        var timeout = Device.Settings.NetworkTimeout;
        Device.Thread.Post(() =>
        {
            int level = SpeedProbe.Measure(address, timeout);
            int difference = level - _lastLevel;
            _lastLevel = level;
            _listener.Call("onWifiSignalStrengthChange", level, difference);
        }, "the speed check");
    }

    private void Watch()
    {
        var link = _links.WifiAnswer();
        _watched = (link is not null, link is null ? 0 : NetworkLinks.SignalLevel(link));
        // A new registration replaces the watch before it.
        int watch = ++_watch;
        DeviceTicker.For(Runtime.Current).Every(Device.Settings.PollSeconds, Compare, () => watch == _watch);
    }

    /// <summary>Reports what changed since the last reading: the link coming or going, then its new level.</summary>
    private void Compare()
    {
        var link = _links.WifiAnswer();
        var now = (Up: link is not null, Level: link is null ? 0 : NetworkLinks.SignalLevel(link));
        var before = _watched ?? now;
        _watched = now;
        if (now.Up != before.Up) _listener.Call(now.Up ? "onWifiConnect" : "onWifiDisconnect");
        if (now.Up && now.Level != before.Level) _listener.Call("onWifiSignalStrengthChange", now.Level, now.Level - before.Level);
    }
}
