namespace DesktopDevice.Served;

/// <summary>
/// Location: a desktop has no GPS receiver, so starting updates reports the status "no GPS receiver" and a failed
/// location request, the check is false and the position empty; the alert is shown in the window.
/// </summary>
public sealed class GPSPluginClass : PluginClass
{
    public const string NoReceiver = "no GPS receiver";

    public GPSPluginClass(DeviceServices device)
        : base("gps.GPSPlugin", device)
    {
        var listener = Listen("setLocationChangeListener", "gps.IGPS");
        Statics
            .Add("initGPS", (long updateInterval, long minimumMeterChangeForUpdate) => { })
            .Add("startGPS", () =>
            {
                listener.Call("EnableGPS", NoReceiver);
                listener.Call("GetLocationFail");
            })
            .Add("stopGPS", () => { })
            .Add("checkGPS", () => false)
            .Add("showGPSAlert", (string title, string message, string buttonLabelYes, string buttonLabelNo) =>
                device.Overlay.ShowPopup(title, message, new Overlay.PopupButton(buttonLabelNo), new Overlay.PopupButton(buttonLabelYes)))
            .Add("getLocation", () => "")
            .Add("getLatitude", () => 0.0)
            .Add("getLongitude", () => 0.0);
    }
}
