using Engine;
using Engine.Ui;

/// <summary>
/// The GPS screen: starts location updates when it starts and shows position, speed, altitude, bearing, accuracy,
/// distance, status and the NMEA sentences as the facade's events bring them. Its handlers are subscribed while it
/// is enabled and the app runs, each at most once, and it stops the updates when it is destroyed.
/// </summary>
public sealed class GPSDemo : PluginScreen
{
    /// <summary>The update interval and the minimum distance in meters between updates that the screen asks for.</summary>
    public const long UpdateInterval = 200, MinimumMeters = 0;

    public GPSPlugin? gpsPlugin;

    public TextLabel? gpsStatusText;
    public TextLabel? latitudeText;
    public TextLabel? longitudeText;
    public TextLabel? speedText;
    public TextLabel? altitudeText;
    public TextLabel? bearingText;
    public TextLabel? accuracyText;
    public TextLabel? distanceInMetersText;
    public TextLabel? timeStampText;
    public TextLabel? nmeaText;

    private bool _subscribed;

    protected override void Start()
    {
        dispatcher = Dispatcher.GetInstance();
        gpsPlugin = GPSPlugin.GetInstance();
        gpsPlugin.SetDebug(0);
        gpsPlugin.Init(UpdateInterval, MinimumMeters);
        AddGPSEventListeners();
        gpsPlugin.StartGPS();
    }

    protected override void OnEnable() => AddGPSEventListeners();

    protected override void OnDisable() => RemoveGPSEventListeners();

    protected override void OnApplicationPause(bool paused)
    {
        if (gpsPlugin is null || !gpsPlugin.hasInit()) return;
        if (paused) RemoveGPSEventListeners();
        // NOTE: a disabled screen stays unsubscribed; enabling it subscribes.
        else if (IsActiveAndEnabled) AddGPSEventListeners();
    }

    protected override void OnDestroy()
    {
        gpsPlugin?.StopGPS();
        RemoveGPSEventListeners();
    }

    /// <summary>Subscribes the seven handlers, unless there is no facade yet or they are subscribed already.</summary>
    public void AddGPSEventListeners()
    {
        if (gpsPlugin is null || _subscribed) return;
        _subscribed = true;
        gpsPlugin.onLocationChange += OnLocationChange;
        gpsPlugin.onEnableGPS += OnEnableGPS;
        gpsPlugin.onGetLocationComplete += OnGetLocationComplete;
        gpsPlugin.onGetLocationFail += OnGetLocationFail;
        gpsPlugin.onLocationChangeInformation += OnLocationChangeInformation;
        gpsPlugin.onGetLocationCompleteInformation += OnGetLocationCompleteInformation;
        gpsPlugin.onNmeaReceived += OnNmeaReceived;
    }

    /// <summary>Unsubscribes the seven handlers, if they are subscribed.</summary>
    public void RemoveGPSEventListeners()
    {
        if (gpsPlugin is null || !_subscribed) return;
        _subscribed = false;
        gpsPlugin.onLocationChange -= OnLocationChange;
        gpsPlugin.onEnableGPS -= OnEnableGPS;
        gpsPlugin.onGetLocationComplete -= OnGetLocationComplete;
        gpsPlugin.onGetLocationFail -= OnGetLocationFail;
        gpsPlugin.onLocationChangeInformation -= OnLocationChangeInformation;
        gpsPlugin.onGetLocationCompleteInformation -= OnGetLocationCompleteInformation;
        gpsPlugin.onNmeaReceived -= OnNmeaReceived;
    }

    // ---- buttons ---------------------------------------------------------------------------------------------------

    public void StartGPS() => Plugin.StartGPS();

    public void StopGPS() => Plugin.StopGPS();

    public void GetLatitude()
    {
        string value = DeviceText.Number(Plugin.GetLatitude());
        UpdateLatitudeText(value);
        Log.Info("Latitude  " + value);
    }

    public void GetLongitude()
    {
        string value = DeviceText.Number(Plugin.GetLongitude());
        UpdateLongitudeText(value);
        Log.Info("Longitude  " + value);
    }

    /// <summary>Shows and logs the five fields of the last location; a field the text lacks changes nothing.</summary>
    public void GetLocation()
    {
        var fields = DeviceText.Fields(Plugin.GetLocation());
        (string Log, Action<string> Update)[] parts =
        [
            ("latitude: ", UpdateLatitudeText), ("longitude: ", UpdateLongitudeText), ("speed: ", UpdateSpeed),
            ("altitude: ", UpdateAltitude), ("bearing: ", UpdateBearing),
        ];
        for (int i = 0; i < parts.Length && i < fields.Length; i++)
        {
            parts[i].Update(fields[i]);
            Log.Info(parts[i].Log + fields[i]);
        }
    }

    // ---- events: handed to the main thread ---------------------------------------------------------------------

    private void OnLocationChange(double latitude, double longitude) => Post(() =>
    {
        UpdateLatitudeText(DeviceText.Number(latitude));
        UpdateLongitudeText(DeviceText.Number(longitude));
        Log.Info("[GPSDemo] OnLocationChange latitude: " + latitude + " longitude: " + longitude);
    });

    private void OnEnableGPS(string status) => Post(() => Show(gpsStatusText, $"Status: {status}"));

    private void OnGetLocationComplete(double latitude, double longitude) => Post(() =>
    {
        Log.Info("[GPSDemo] OnGetLocationComplete latitude: " + latitude + " longitude: " + longitude);
        UpdateLatitudeText(DeviceText.Number(latitude));
        UpdateLongitudeText(DeviceText.Number(longitude));
    });

    private void OnGetLocationFail() => Post(() => Log.Info("[GPSDemo] OnGetLocationFail"));

    private void OnLocationChangeInformation(string information) => Post(() =>
    {
        Log.Info("[GPSDemo] onLocationChangeInformation " + information);
        ShowInformation(information, UpdateSpeed, UpdateAltitude, UpdateBearing);
    });

    private void OnGetLocationCompleteInformation(string information) => Post(() =>
    {
        Log.Info("[GPSDemo] OnGetLocationCompleteInformation " + information);
        ShowInformation(information, UpdateSpeed, UpdateAltitude, UpdateBearing, UpdateAccuracy, UpdateDistanceInMeters);
    });

    private void OnNmeaReceived(long timeStamp, string nmea) => Post(() =>
    {
        UpdateTimeStamp(timeStamp.ToString(System.Globalization.CultureInfo.InvariantCulture));
        UpdateNmea(nmea);
    });

    /// <summary>Fields 2 on go to <paramref name="updates"/> in order (fields 0 and 1 are not shown); then every field is logged.</summary>
    private static void ShowInformation(string information, params Action<string>[] updates)
    {
        var fields = DeviceText.Fields(information);
        for (int i = 0; i < updates.Length && i + 2 < fields.Length; i++) updates[i](fields[i + 2]);
        foreach (var field in fields) Log.Info("info " + field);
    }

    // ---- labels ----------------------------------------------------------------------------------------------------

    public void UpdateLatitudeText(string value) => Show(latitudeText, $"Latitude:{value}");

    public void UpdateLongitudeText(string value) => Show(longitudeText, $"Longitude:{value}");

    public void UpdateSpeed(string value) => Show(speedText, $"Speed:{value}");

    public void UpdateAltitude(string value) => Show(altitudeText, $"Altitude:{value}");

    public void UpdateBearing(string value) => Show(bearingText, $"Bearing:{value}");

    public void UpdateAccuracy(string value) => Show(accuracyText, $"Accuracy:{value}");

    public void UpdateDistanceInMeters(string value) => Show(distanceInMetersText, $"DistanceInMeters:{value}");

    public void UpdateTimeStamp(string value) => Show(timeStampText, $"TimeStamp:{value}");

    public void UpdateNmea(string value) => Show(nmeaText, $"Nmea:{value}");

    private GPSPlugin Plugin => gpsPlugin ??= GPSPlugin.GetInstance();
}
