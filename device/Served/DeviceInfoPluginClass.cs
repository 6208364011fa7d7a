using DesktopDevice.JavaClasses;
using DesktopDevice.Machine;

namespace DesktopDevice.Served;

/// <summary>
/// Device information: the ids are hashes of the machine id with the app's package id (never the machine id
/// itself), the same on every run; a desktop has no SIM, so the SIM check is false and the phone number and the
/// telephony ids are empty.
/// </summary>
public sealed class DeviceInfoPluginClass : PluginClass
{
    public DeviceInfoPluginClass(DeviceServices device)
        : base("deviceinfo.DeviceInfoPlugin", device)
    {
        var identity = new MachineIdentity(device.Settings.MachineIdFiles, UtilsPluginClass.PackageId);
        Statics
            .Add("init", () => { })
            .Add("getAndroidId", (int type) => identity.Id("android-id-" + type))
            .Add("getSecureAndroidId", () => identity.Id("secure-android-id"))
            .Add("generateUniqueId", () => identity.Uuid("unique-id"))
            .Add("getPhoneNumber", () => "")
            .Add("getTelephonyDeviceId", () => "")
            .Add("getTelephonySimSerialNumber", () => "")
            .Add("checkSim", () => false);
    }
}
