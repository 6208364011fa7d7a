/// <summary>
/// Facade of the Java time plugin: the device's clock time. Each query asks the Java side afresh, so reading the parts
/// one after the other reads several moments. Off a device the texts are "" and the numbers 0.
/// </summary>
public sealed class TimePlugin() : PluginFacade<TimePlugin>(JavaClass, TAG, logsSetDebug: false, isDebug: true)
{
    public const string TAG = $"[{nameof(TimePlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}time.{nameof(TimePlugin)}";

    /// <summary>The current time as the Java side's display text.</summary>
    public string GetTime() => CallOr("", "getTime");

    /// <summary>The hour as text.</summary>
    public string GetHour() => CallOr("", "getHour");

    /// <summary>The hour of the half-day, 0 to 11, where 0 stands for twelve.</summary>
    public int GetIntHour() => CallOr(0, "getIntHour");

    /// <summary>The minute as text.</summary>
    public string GetMinute() => CallOr("", "getMinute");

    /// <summary>The minute, 0 to 59.</summary>
    public int GetIntMinute() => CallOr(0, "getIntMinute");

    /// <summary>The second as text.</summary>
    public string GetSecond() => CallOr("", "getSecond");

    /// <summary>The second, 0 to 59.</summary>
    public int GetIntSec() => CallOr(0, "getIntSec");

    /// <summary>The half-day as text.</summary>
    public string GetAmOrPm() => CallOr("", "getAmOrPm");

    /// <summary>The half-day: 0 AM, 1 PM.</summary>
    public int GetIntAmOrPm() => CallOr(0, "getIntAmOrPm");
}
