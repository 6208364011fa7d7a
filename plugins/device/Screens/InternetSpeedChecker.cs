using Engine;
using Engine.Ui;

/// <summary>
/// Decides whether the network is good enough to go on: every connection that is up must be fast, and at least one
/// must be up. Mobile is judged at once; Wi-Fi by the signal strength the Java side reports after a scan, or as slow
/// when no report comes within <see cref="signalTimeout"/> seconds. Every label is optional.
/// </summary>
public sealed class InternetSpeedChecker : ListenerScreen
{
    public const string Waiting = "Waiting...", Checking = "Checking...", DoneChecking = "Done Checking.";
    public const string LoadScene = "Load Scene!", DontLoadScene = "don't Load Scene!";

    /// <summary>The signal strength from which Wi-Fi counts as fast.</summary>
    public const int FastSignal = 3;

    public TextLabel? infoStatusText;
    public TextLabel? actionText;
    public TextLabel? mobileConnectionText;
    public TextLabel? mobileConnectionSpeedText;
    public TextLabel? wifiConnectionText;
    public TextLabel? wifiSignalStrengthText;

    public InternetPlugin? internetPlugin;

    /// <summary>Seconds of engine time a check waits for the Wi-Fi signal answer before it takes the Wi-Fi for slow.</summary>
    public float signalTimeout = 10f;

    public bool isChecking;
    public bool isMobileConnected;
    public bool isMobileFast;
    public bool isWifiConnected;
    public bool isWifiFast;

    protected override void StartFacade()
    {
        internetPlugin = InternetPlugin.GetInstance();
        internetPlugin.SetDebug(0);
        internetPlugin.Init();
    }

    protected override void AfterStart() => UpdateStatus(Waiting);

    // The connectivity screen shares the facade and sets its own listener.
    protected override void RegisterListener() => internetPlugin!.setInternetCallbackListener(
        () => Post(OnWifiConnect),
        () => Post(OnWifiDisconnect),
        (strength, difference) => Post(() => OnWifiSignalStrengthChange(strength, difference)));

    /// <summary>Starts a check; ignored while one is in progress.</summary>
    public void checkInternetSpeed()
    {
        if (isChecking) return;
        var plugin = internetPlugin ??= InternetPlugin.GetInstance();
        isChecking = true;
        UpdateStatus(Checking);
        try
        {
            if (plugin.IsMobileConnected())
            {
                isMobileConnected = true;
                Show(mobileConnectionText, "mobile is connected");
                isMobileFast = plugin.IsMobileConnectionFast();
                UpdateMobileSpeed(isMobileFast ? "mobile is fast" : "mobile is slow");
            }
            else
            {
                isMobileConnected = false;
                Show(mobileConnectionText, "mobile is not connected");
            }

            if (plugin.IsWifiConnected())
            {
                isWifiConnected = true;
                Show(wifiConnectionText, "wifi is connected");
                Invoke(nameof(OnSignalTimeout), signalTimeout);
                plugin.ScanWifi();
                return;
            }
            isWifiConnected = false;
            Show(wifiConnectionText, "wifi is not connected");
        }
        catch
        {
            // A failed call ends the check, so the next press can start another.
            CancelInvoke(nameof(OnSignalTimeout));
            isChecking = false;
            UpdateStatus(Waiting);
            throw;
        }
        Done();
    }

    private void OnWifiSignalStrengthChange(int signalStrength, int signalDifference)
    {
        Log.Info("[InternetInfoDemo] OnWifiSignalStrengthChange signalStrength " + signalStrength + " signalDifference " + signalDifference);
        UpdateWifiSpeed($"wifi Signal Strength: {signalStrength}");
        isWifiFast = signalStrength >= FastSignal;
        UpdateWifiSpeed(isWifiFast ? "wifi signal is fast!" : "wifi signal is slow!");
        Done();
    }

    /// <summary>No signal answer came in time: the Wi-Fi counts as slow.</summary>
    private void OnSignalTimeout()
    {
        if (!isChecking) return;
        Log.Info($"[InternetInfoDemo] no Wi-Fi signal answer within {FormatFloat(signalTimeout)} s: the Wi-Fi counts as slow");
        isWifiFast = false;
        UpdateWifiSpeed("wifi signal is slow!");
        Done();
    }

    private void Done()
    {
        CancelInvoke(nameof(OnSignalTimeout));
        isChecking = false;
        UpdateStatus(DoneChecking);
        FinalCheck();
    }

    /// <summary>The verdict: at least one connection up, and every one that is up fast.</summary>
    private void FinalCheck()
    {
        bool anyUp = isWifiConnected || isMobileConnected;
        bool upOnesFast = (!isWifiConnected || isWifiFast) && (!isMobileConnected || isMobileFast);
        UpdateAction(anyUp && upOnesFast ? LoadScene : DontLoadScene);
    }

    private void OnWifiConnect() => Log.Info("[InternetInfoDemo] OnWifiConnect");

    private void OnWifiDisconnect() => Log.Info("[InternetInfoDemo] OnWifiDisconnect");

    private void UpdateStatus(string text) => Show(infoStatusText, text);

    private void UpdateAction(string text) => Show(actionText, text);

    private void UpdateMobileSpeed(string text) => Show(mobileConnectionSpeedText, text);

    private void UpdateWifiSpeed(string text) => Show(wifiSignalStrengthText, text);
}
