/// <summary>
/// Facade of the Java connectivity plugin: whether Wi-Fi and a mobile network are up, the Wi-Fi connection's
/// details as the Java side writes them, and Wi-Fi events through <see cref="InternetCallback"/>.
/// </summary>
public sealed class InternetPlugin() : PluginFacade<InternetPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(InternetPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}internetchecker.{nameof(InternetPlugin)}";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();

    /// <summary>Hands the Java side a new proxy holding the three Wi-Fi handlers; they run on the Java thread.</summary>
    public void setInternetCallbackListener(Action? OnWifiConnect, Action? OnWifiDisconnect, Action<int, int>? OnWifiSignalStrengthChange) =>
        SetListener("setInternetCallbackListener", new InternetCallback
        {
            OnWifiConnect = OnWifiConnect,
            OnWifiDisconnect = OnWifiDisconnect,
            OnWifiSignalStrengthChange = OnWifiSignalStrengthChange,
        }, ListenerLog.After);

    /// <summary>Switches the Java side's watching of Wi-Fi events on.</summary>
    public void RegisterEvent() => LoggedCall("registerEvent", "registerEvent");

    /// <summary>Switches the Java side's watching of Wi-Fi events off.</summary>
    public void UnRegisterEvent() => LoggedCall("unRegisterEvent", "unRegisterEvent");

    /// <summary>Asks for a fresh Wi-Fi reading, answered through the signal-strength handler.</summary>
    public void ScanWifi() => LoggedCall("ScanWifi", "scanWifi");

    public bool CheckInternet() => LoggedCall("CheckInternet", false, "checkInternet");

    public bool IsWifiConnected() => LoggedCall("IsWifiConnected", false, "isWifiConnected");

    public bool IsMobileConnected() => LoggedCall("IsMobileConnected", false, "isMobileConnected");

    public bool IsMobileConnectionFast() => LoggedCall("IsMobileConnectionFast", false, "isMobileConnectionFast");

    public string GetWifiIP() => LoggedCall("getWifiIP", "", "getWifiIP") ?? "";

    public string GetWifiSSID() => LoggedCall("getWifiSSID", "", "getWifiSSID") ?? "";

    public string GetWifiBSSID() => LoggedCall("getWifiBSSID", "", "getWifiBSSID") ?? "";

    public string GetWifiRssi() => LoggedCall("getWifiRssi", "", "getWifiRssi") ?? "";

    public string GetWifiSpeed() => LoggedCall("getWifiSpeed", "", "getWifiSpeed") ?? "";

    /// <summary>Platform check, then <paramref name="line"/> under the tag, then the void call.</summary>
    private void LoggedCall(string line, string method)
    {
        if (!PlatformCheck()) return;
        Utils.Message(TAG, line);
        CallStatic(method);
    }

    /// <summary>Platform check, then <paramref name="line"/> under the tag, then the call's result.</summary>
    private T LoggedCall<T>(string line, T offDevice, string method)
    {
        if (!PlatformCheck()) return offDevice;
        Utils.Message(TAG, line);
        return CallStatic<T>(method);
    }
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.internetchecker.IInternetCallback"; an unset handler is skipped.</summary>
public sealed class InternetCallback() : JavaProxy($"{JavaPlugin.Package}internetchecker.IInternetCallback")
{
    public Action? OnWifiConnect;
    public Action? OnWifiDisconnect;
    public Action<int, int>? OnWifiSignalStrengthChange;

    public void onWifiConnect() => Raise(OnWifiConnect);

    public void onWifiDisconnect() => Raise(OnWifiDisconnect);

    public void onWifiSignalStrengthChange(int signalStrength, int signalDifference) =>
        Raise(OnWifiSignalStrengthChange, signalStrength, signalDifference);
}
