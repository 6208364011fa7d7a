using Engine;
using Engine.Ui;

/// <summary>
/// The device identifier screen: one button per identifier, each showing its answer in its label; the telephony
/// identifiers and the unique id are asked for only when a SIM is present.
/// </summary>
public sealed class AndroidAdvanceInfoDemo : PluginScreen
{
    public const string NoSim = "no sim";

    public TextLabel? androidIdText;
    public TextLabel? secureAndroidIdText;
    public TextLabel? telephonyDeviceIdText;
    public TextLabel? telephonySimSerialNumberText;
    public TextLabel? advertisingIdText;
    public TextLabel? uniqueIdText;
    public TextLabel? simStatusText;

    public DeviceInfoPlugin? deviceInfoPlugin;

    protected override void Start()
    {
        deviceInfoPlugin = DeviceInfoPlugin.GetInstance();
        deviceInfoPlugin.SetDebug(0);
        deviceInfoPlugin.Init();
    }

    public void GetAndroidId()
    {
        string id = Plugin.GetAndroidId(1);
        Show(androidIdText, $"Android ID: {id}");
        Log.Info(" Android ID: " + id);
    }

    public void GetSecureAndroidId()
    {
        string id = Plugin.GetSecureAndroidId();
        Show(secureAndroidIdText, $"Secure Android ID: {id}");
        Log.Info("Secure Android Id: " + id);
    }

    public void GetTelephonyDeviceId() =>
        ShowSimValue(telephonyDeviceIdText, "telephony Device ID: ", " telephony Device ID: ", () => Plugin.GetTelephonyDeviceId());

    public void GetTelephonySimSerialNumber() =>
        ShowSimValue(telephonySimSerialNumberText, "Telephony SimSerial Number: ", "Telephony SimSerial Number: ",
            () => Plugin.GetTelephonySimSerialNumber());

    public void GenerateUniqueId() => ShowSimValue(uniqueIdText, "Unique ID: ", "Unique ID: ", () => Plugin.GenerateUniqueId());

    /// <summary>
    /// Reads a SIM-bound value only where there is a SIM: the label shows <paramref name="caption"/> and the value (or
    /// <see cref="NoSim"/>), and the log <paramref name="logCaption"/> and the value (or just <see cref="NoSim"/>).
    /// </summary>
    private void ShowSimValue(TextLabel? label, string caption, string logCaption, Func<string> read)
    {
        bool sim = Plugin.CheckSim();
        string value = sim ? read() : NoSim;
        Show(label, caption + value);
        Log.Info(sim ? logCaption + value : NoSim);
    }

    public void CheckSim()
    {
        string has = DeviceText.YesNo(Plugin.CheckSim());
        Show(simStatusText, $"Has Sim: {has}");
        Log.Info("Has Sim: " + has);
    }

    /// <summary>The platform answers on the main thread, so the handlers write the labels themselves.</summary>
    public void GetAdvertisingId() => Plugin.GetAdvertisingId(
        id =>
        {
            if (IsDestroyed) return;
            Show(advertisingIdText, $"Advertising ID: {id}");
            Log.Info("onGetAdvertisingIdComplete Advertising ID: " + id);
        },
        message =>
        {
            if (IsDestroyed) return;
            Log.Info("onGetAdvertisingIdFail errorMessage: " + message);
            SetStatus(message.Length == 0 ? "Advertising ID not available." : "Advertising ID not available: " + message + ".");
        });

    private DeviceInfoPlugin Plugin => deviceInfoPlugin ??= DeviceInfoPlugin.GetInstance();
}
