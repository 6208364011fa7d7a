/// <summary>Facade of the Java GPS plugin: location updates, the last known position and their callbacks as events.</summary>
public sealed class GPSPlugin() : GuardedPluginFacade<GPSPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(GPSPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}gps.{nameof(GPSPlugin)}";

    /// <summary>Raised on the Java thread with latitude and longitude when the location changes.</summary>
    public event Action<double, double>? onLocationChange;

    /// <summary>Raised on the Java thread with the Java side's GPS status text.</summary>
    public event Action<string>? onEnableGPS;

    /// <summary>Raised on the Java thread with latitude and longitude when a location request completes.</summary>
    public event Action<double, double>? onGetLocationComplete;

    /// <summary>Raised on the Java thread when a location request fails.</summary>
    public event Action? onGetLocationFail;

    /// <summary>Raised on the Java thread with the comma-joined information of a location change.</summary>
    public event Action<string>? onLocationChangeInformation;

    /// <summary>Raised on the Java thread with the comma-joined information of a completed location request.</summary>
    public event Action<string>? onGetLocationCompleteInformation;

    /// <summary>Raised on the Java thread with the time stamp and text of an NMEA sentence.</summary>
    public event Action<long, string>? onNmeaReceived;

    private bool _initCalled;

    /// <summary>
    /// The Java class's one-time initialisation with the update interval and the minimum change in meters between
    /// updates, then the callback listener; later calls change nothing.
    /// </summary>
    public void Init(long updateInterval, long minimumMeterChangeForUpdate)
    {
        // NOTE: guarded by a flag of its own, since StartGPS also sets isInit and must not make Init skip its call.
        if (_initCalled) return;
        if (!PlatformCheck()) return;
        _initCalled = true;
        isInit = true;
        CallStatic("initGPS", updateInterval, minimumMeterChangeForUpdate);
        RegisterCallbackListener();
    }

    /// <summary>True once <see cref="Init"/> or <see cref="StartGPS"/> ran on a device; calls nothing.</summary>
    public bool hasInit() => isInit;

    /// <summary>Starts location updates; the facade counts as initialised from here on.</summary>
    public void StartGPS()
    {
        if (!PlatformCheck()) return;
        isInit = true;
        CallStatic("startGPS");
    }

    public void StopGPS() => TryCall("stopGPS");

    /// <summary>Whether location is switched on; false off a device.</summary>
    public bool CheckGPS() => CallOr(false, "checkGPS");

    /// <summary>A two-button alert dialog of the Java side.</summary>
    public void ShowGPSAlert(string title, string message, string buttonLabelYes, string buttonLabelNo) =>
        TryCall("showGPSAlert", title, message, buttonLabelYes, buttonLabelNo);

    /// <summary>The last position as "latitude,longitude,speed,altitude,bearing"; "" off a device.</summary>
    public string GetLocation() => CallOr("", "getLocation");

    public double GetLatitude() => CallOr(0.0, "getLatitude");

    public double GetLongitude() => CallOr(0.0, "getLongitude");

    protected override void RegisterCallbackListener() => SetLocationChangeListener(
        onGPSLocationChange, onGPSEnableGPS, onGPSGetLocationComplete, onGPSGetLocationFail,
        onGPSLocationChangeInformation, onGPSGetLocationCompleteInformation, onGPSNmeaReceived);

    internal void SetLocationChangeListener(
        Action<double, double> onLocationChange,
        Action<string> onEnableGPS,
        Action<double, double> onGetLocationComplete,
        Action onGetLocationFail,
        Action<string> onLocationChangeInformation,
        Action<string> onGetLocationCompleteInformation,
        Action<long, string> onNmeaReceived) =>
        SetListener("setLocationChangeListener", new GPSCallback
        {
            onLocationChange = onLocationChange,
            onEnableGPS = onEnableGPS,
            onGetLocationComplete = onGetLocationComplete,
            onGetLocationFail = onGetLocationFail,
            onLocationChangeInformation = onLocationChangeInformation,
            onGetLocationCompleteInformation = onGetLocationCompleteInformation,
            onNmeaReceived = onNmeaReceived,
        });

    private void onGPSLocationChange(double latitude, double longitude) =>
        LogThenRaise("[GPSDemo] OnLocationChange latitude: " + latitude + " longitude: " + longitude, onLocationChange, latitude, longitude);

    private void onGPSEnableGPS(string status) => Raise(onEnableGPS, status);

    private void onGPSGetLocationComplete(double latitude, double longitude) =>
        LogThenRaise("[GPSDemo] OnGetLocationComplete latitude: " + latitude + " longitude: " + longitude, onGetLocationComplete, latitude, longitude);

    private void onGPSGetLocationFail() =>
        LogThenRaise("[GPSDemo] OnGetLocationFail", onGetLocationFail);

    private void onGPSLocationChangeInformation(string information) =>
        LogThenRaise("[GPSDemo] onLocationChangeInformation " + information, onLocationChangeInformation, information);

    private void onGPSGetLocationCompleteInformation(string information) =>
        LogThenRaise("[GPSDemo] OnGetLocationCompleteInformation " + information, onGetLocationCompleteInformation, information);

    private void onGPSNmeaReceived(long timeStamp, string nmea) => Raise(onNmeaReceived, timeStamp, nmea);
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.gps.IGPS"; an unset handler is skipped.</summary>
public sealed class GPSCallback() : JavaProxy($"{JavaPlugin.Package}gps.IGPS")
{
    public Action<double, double>? onLocationChange;
    public Action<string>? onEnableGPS;
    public Action<double, double>? onGetLocationComplete;
    public Action? onGetLocationFail;
    public Action<string>? onLocationChangeInformation;
    public Action<string>? onGetLocationCompleteInformation;
    public Action<long, string>? onNmeaReceived;

    public void LocationChange(double latitude, double longitude) => Raise(onLocationChange, latitude, longitude);

    public void EnableGPS(string status) => Raise(onEnableGPS, status);

    public void GetLocationComplete(double latitude, double longitude) => Raise(onGetLocationComplete, latitude, longitude);

    public void GetLocationFail() => Raise(onGetLocationFail);

    public void LocationChangeInformation(string information) => Raise(onLocationChangeInformation, information);

    public void GetLocationCompleteInformation(string information) => Raise(onGetLocationCompleteInformation, information);

    public void NmeaReceived(long timeStamp, string nmea) => Raise(onNmeaReceived, timeStamp, nmea);
}
