using DesktopDevice.Machine;

namespace DesktopDevice.Served;

/// <summary>The vibration motor as a shake of the whole window (see <see cref="WindowShake"/>).</summary>
public sealed class VibratorPluginClass : PluginClass
{
    public VibratorPluginClass(DeviceServices device)
        : base("vibrator.VibratorPlugin", device)
    {
        var shake = new WindowShake();
        Statics
            .Add("init", () => { })
            .Add("vibrate", (long duration) => shake.Vibrate(duration))
            .Add("vibrate", (long[] pattern) =>
            {
                shake.Play(pattern);
                return 0L;
            })
            .Add("stopVibrate", shake.Stop);
    }
}
