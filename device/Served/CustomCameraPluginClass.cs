/*
 * Registers a camera class whose openCamera shows a toast and then calls CaptureImageFail on the
 * listener, whatever arguments init was given.
 */
namespace DesktopDevice.Served;

/// <summary>The custom camera: as the camera, every picture request fails.</summary>
public sealed class CustomCameraPluginClass : PluginClass
{
    public CustomCameraPluginClass(DeviceServices device)
        : base("camera.CustomCameraPlugin", device)
    {
        var listener = Listen("setCameraCallbackListener", "camera.ICustomCameraCallback");
        Statics
            .Add("init", (string? folderName, string? imageFileName, bool useBackCamera) => { })
            .Add("openCamera", () =>
            {
                // The failure callback below carries no reason, so only this toast tells the user
                // why.
                AbsentHardware.Tell(device, CameraPluginClass.NoCamera);
                listener.Call("CaptureImageFail");
            });
    }
}
