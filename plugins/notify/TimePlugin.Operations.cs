/// <summary>
/// The time facade's queries: each asks the Java side afresh, so reading the parts one after the other reads
/// several moments. Off a device the texts are "" and the numbers 0.
/// </summary>
public sealed partial class TimePlugin
{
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
