/*
 * Shows connectivity answers in labels, by two routes. The button methods ask the facade and write
 * the returned value at once, while the Wi-Fi signal comes back later through the listener, whose
 * callbacks are posted before they touch a label or the log. ListenerScreen sets the order:
 * StartFacade first, then RegisterListener, and RegisterListener again at each later enabling,
 * because the speed checker may have replaced the listener.
 */
using Engine;
using Engine.Ui;

/// <summary>The connectivity screen: whether mobile and Wi-Fi are up, the Wi-Fi connection's details, and its Wi-Fi events.</summary>
public sealed class InternetInfoDemo : ListenerScreen
{
    public InternetPlugin? internetPlugin;

    public TextLabel? mobileConnectionText;
    public TextLabel? wifiConnectionText;
    public TextLabel? wifiSignalStrengthText;
    public TextLabel? wifiIPText;
    public TextLabel? wifiSSIDText;
    public TextLabel? wifiBSSIDText;
    public TextLabel? wifiRssiText;
    public TextLabel? wifiSpeedText;

    /// <summary>
    /// Must leave internetPlugin set: the base class calls RegisterListener right afterwards, and
    /// that uses the field without a null check.
    /// </summary>
    protected override void StartFacade()
    {
        internetPlugin = InternetPlugin.GetInstance();
        internetPlugin.SetDebug(0);
        internetPlugin.Init();
    }

    // The speed checker shares the facade and sets its own listener.
    protected override void RegisterListener() => internetPlugin!.setInternetCallbackListener(
        () => Post(() => Log.Info("[InternetInfoDemo] OnWifiConnect")),
        () => Post(() => Log.Info("[InternetInfoDemo] OnWifiDisconnect")),
        (strength, difference) => Post(() => OnWifiSignalStrengthChange(strength, difference)));

    /// <summary>
    /// Returns nothing to show; the answer reaches OnWifiSignalStrengthChange only while this
    /// screen's listener is the one set.
    /// </summary>
    public void ScanWifi() => Plugin.ScanWifi();

    public void CheckMobileConnection() => Show(mobileConnectionText, $"Is Mobile Connected: {DeviceText.YesNo(Plugin.IsMobileConnected())}");

    public void CheckWifiConnection() => Show(wifiConnectionText, $"Is Wifi Connected: {DeviceText.YesNo(Plugin.IsWifiConnected())}");

    public void GetWifiIP() => Show(wifiIPText, $"Wifi IP: {Plugin.GetWifiIP()}");

    public void GetWifiSSID() => Show(wifiSSIDText, $"wifi SSID: {Plugin.GetWifiSSID()}");

    public void GetWifiBSSID() => Show(wifiBSSIDText, $"wifi BSSID: {Plugin.GetWifiBSSID()}");

    public void GetWifiRssi() => Show(wifiRssiText, $"wifi Rssi: {Plugin.GetWifiRssi()}");

    public void GetWifiSpeed() => Show(wifiSpeedText, $"wifi speed: {Plugin.GetWifiSpeed()}");

    private void OnWifiSignalStrengthChange(int signalStrength, int signalDifference)
    {
        Show(wifiSignalStrengthText, $"wifi Signal Strength: {signalStrength}");
        Log.Info("[InternetInfoDemo] OnWifiSignalStrengthChange signalStrength " + signalStrength + " signalDifference " + signalDifference);
    }

    /// <summary>
    /// Lets a button work before StartFacade has run by fetching the facade on first use and
    /// keeping it; the debug level and Init are left to StartFacade.
    /// </summary>
    private InternetPlugin Plugin => internetPlugin ??= InternetPlugin.GetInstance();
}
