using Engine;

/// <summary>Facade of the Java device information plugin: device and SIM identifiers, and the advertising identifier.</summary>
public sealed class DeviceInfoPlugin() : PluginFacade<DeviceInfoPlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = $"[{nameof(DeviceInfoPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}deviceinfo.{nameof(DeviceInfoPlugin)}";

    /// <summary>What the failure handler hears when the platform allows tracking but gives no identifier and no reason.</summary>
    public const string EmptyIdentifier = "the advertising identifier is empty";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();

    /// <summary>The Android id of the given kind (the device screen asks for kind 1); "" off a device.</summary>
    public string GetAndroidId(int type) => CallOr("", "getAndroidId", type) ?? "";

    public string GetSecureAndroidId() => CallOr("", "getSecureAndroidId") ?? "";

    public string GetPhoneNumber() => CallOr("", "getPhoneNumber") ?? "";

    public string GetTelephonyDeviceId() => CallOr("", "getTelephonyDeviceId") ?? "";

    public string GetTelephonySimSerialNumber() => CallOr("", "getTelephonySimSerialNumber") ?? "";

    /// <summary>An id the Java side makes for this device; "" off a device.</summary>
    public string GenerateUniqueId() => CallOr("", "generateUniqueId") ?? "";

    /// <summary>True when a SIM is present; false off a device.</summary>
    public bool CheckSim() => CallOr(false, "checkSim");

    /// <summary>
    /// Asks the platform (not the Java class, so on every platform and without the device check) for the advertising
    /// identifier. The answer comes on the main thread and is logged; then <paramref name="onGetAdvertisingIdComplete"/>
    /// hears the identifier when tracking is enabled and the identifier is not empty, otherwise
    /// <paramref name="onGetAdvertisingIdFail"/> hears the error text. A handler not given is skipped.
    /// </summary>
    public void GetAdvertisingId(Action<string>? onGetAdvertisingIdComplete, Action<string>? onGetAdvertisingIdFail) =>
        AdvertisingId.Request(answer =>
        {
            string id = answer.AdvertisingId ?? "";
            string error = answer.ErrorMessage ?? "";
            Log.Info("advertisingId " + id + " " + (answer.TrackingEnabled ? "True" : "False") + " " + error);
            // NOTE: an enabled answer without an identifier is no success: there is nothing a caller could use.
            if (answer.TrackingEnabled && id.Length > 0) Raise(onGetAdvertisingIdComplete, id);
            else Raise(onGetAdvertisingIdFail, answer.TrackingEnabled && error.Length == 0 ? EmptyIdentifier : error);
        });
}
