using System.Globalization;

namespace DesktopDevice.Served;

/// <summary>
/// The time plugin: the machine's local clock. The numbers are the half-day's hour 0 to 11 (0 for twelve o'clock),
/// minute, second and 0 for AM or 1 for PM; the texts read as a clock does, the hour 1 to 12 ("12", "5"), minutes and
/// seconds with two digits, "AM" or "PM", and the whole time as "12:05:30 PM".
/// </summary>
public sealed class TimePluginClass : PluginClass
{
    public TimePluginClass(DeviceServices device)
        : base("time.TimePlugin", device)
    {
        var now = device.Settings.LocalTime;
        Statics
            .Add("getTime", () => now().ToString("h:mm:ss tt", CultureInfo.InvariantCulture))
            .Add("getHour", () => now().ToString("%h", CultureInfo.InvariantCulture))
            .Add("getIntHour", () => now().Hour % 12)
            .Add("getMinute", () => now().ToString("mm", CultureInfo.InvariantCulture))
            .Add("getIntMinute", () => now().Minute)
            .Add("getSecond", () => now().ToString("ss", CultureInfo.InvariantCulture))
            .Add("getIntSec", () => now().Second)
            .Add("getAmOrPm", () => now().Hour < 12 ? "AM" : "PM")
            .Add("getIntAmOrPm", () => now().Hour < 12 ? 0 : 1);
    }
}
