namespace DesktopDevice.Served;

/// <summary>The camera view: it reports nothing back, so it only says there is no camera.</summary>
public sealed class CameraFragmentPluginClass : PluginClass
{
    public CameraFragmentPluginClass(DeviceServices device)
        : base("camera.CameraFragmentPlugin", device)
    {
        Statics
            .Add("init", () => { })
            .Add("openCamera", () => AbsentHardware.Tell(device, CameraPluginClass.NoCamera));
    }
}
