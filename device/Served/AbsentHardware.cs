using DesktopDevice.Overlay;

namespace DesktopDevice.Served;

/// <summary>What the classes of hardware a desktop lacks say in the window when asked to use it.</summary>
internal static class AbsentHardware
{
    public static void Tell(DeviceServices device, string text) => device.Overlay.ShowToast(text, DeviceOverlay.LongToastSeconds);
}
