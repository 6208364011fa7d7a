namespace DesktopDevice.Served;

/// <summary>The camera: this computer has none the device can use, so every picture request fails.</summary>
public sealed class CameraPluginClass : PluginClass
{
    public const string NoCamera = "This computer has no camera the app can use.";

    public CameraPluginClass(DeviceServices device)
        : base("camera.CameraPlugin", device)
    {
        var listener = Listen("setCameraCallbackListener", "camera.ICameraCallback");
        Statics
            .Add("init", (string? folderName) => { })
            .Add("openCamera", () =>
            {
                AbsentHardware.Tell(device, NoCamera);
                listener.Call("CaptureImageFail");
            });
    }
}
