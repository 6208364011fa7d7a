using System.Globalization;
using TestSupport;

namespace Plugins.Notify.Tests;

/// <summary>
/// The time plugin's Java side on the scripted device: it answers the integer and text queries from a clock time the
/// test sets, and can turn to another time after a number of integer reads, as a real clock turns between two calls.
/// </summary>
internal sealed class ScriptedClock
{
    private int _reads;
    private (int After, ClockTime To)? _turn;

    public ScriptedClock(ScriptedJava java, ClockTime now)
    {
        Now = now;
        java.Answer("getIntHour", _ => Read().Hour)
            .Answer("getIntMinute", _ => Read().Minute)
            .Answer("getIntSec", _ => Read().Second)
            .Answer("getIntAmOrPm", _ => Read().AmOrPm)
            .Answer("getTime", _ => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00} {3}", TwelveHour, Now.Minute, Now.Second,
                Now.HalfDayText))
            .Answer("getHour", _ => TwelveHour.ToString("00", CultureInfo.InvariantCulture))
            .Answer("getMinute", _ => Now.Minute.ToString("00", CultureInfo.InvariantCulture))
            .Answer("getSecond", _ => Now.Second.ToString("00", CultureInfo.InvariantCulture))
            .Answer("getAmOrPm", _ => Now.HalfDayText);
    }

    public ClockTime Now { get; set; }

    /// <summary>Sets the scripted device's clock to hour (0 to 11), minute, second and half-day (1 PM).</summary>
    public static ScriptedClock At(TestEngine engine, int hour, int minute, int second = 0, int amOrPm = 0) =>
        new(engine.Java, new ClockTime(hour, minute, second, amOrPm));

    /// <summary>From the integer read after the next <paramref name="reads"/> ones on, the clock shows <paramref name="to"/>.</summary>
    public void TurnAfter(int reads, ClockTime to) => _turn = (_reads + reads, to);

    private int TwelveHour => Now.Hour == 0 ? 12 : Now.Hour;

    private ClockTime Read()
    {
        _reads++;
        if (_turn is { } turn && _reads > turn.After) Now = turn.To;
        return Now;
    }
}
