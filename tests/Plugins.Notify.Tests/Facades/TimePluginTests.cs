/*
 * Checks the device clock queries of the time facade: the table rows test each one alone, on a
 * device and off it. One further test reads a scripted time through the text and the integer
 * queries together, so that their different views of the same moment can be compared.
 */
using TestSupport;

namespace Plugins.Notify.Tests.Facades;

public sealed class TimePluginTests
{
    /// <summary>
    /// The value before the Java method is the result off a device: an empty string for text
    /// queries, 0 for integer ones.
    /// </summary>
    private static readonly FacadeOperations<TimePlugin> Operations = new FacadeOperations<TimePlugin>()
        .Call("SetDebug", f => f.SetDebug(1), "SetDebug", 1)
        .Returns("GetTime", f => f.GetTime(), "", "getTime")
        .Returns("GetHour", f => f.GetHour(), "", "getHour")
        .Returns("GetIntHour", f => f.GetIntHour(), 0, "getIntHour")
        .Returns("GetMinute", f => f.GetMinute(), "", "getMinute")
        .Returns("GetIntMinute", f => f.GetIntMinute(), 0, "getIntMinute")
        .Returns("GetSecond", f => f.GetSecond(), "", "getSecond")
        .Returns("GetIntSec", f => f.GetIntSec(), 0, "getIntSec")
        .Returns("GetAmOrPm", f => f.GetAmOrPm(), "", "getAmOrPm")
        .Returns("GetIntAmOrPm", f => f.GetIntAmOrPm(), 0, "getIntAmOrPm");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachQuerySendsItsOneJavaCall_AndReturnsTheAnswerUnchanged(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachQueryOnlyWarns_AndGivesTheEmptyTextOrZero(string name) => Operations.CheckOffDevice(name);

    /// <summary>
    /// On a 12-hour clock noon is hour 0 with the flag at 1, while the text form shows it as "12".
    /// The integers 0, 5, 30 and 1 thus stand for "12:05:30 PM".
    /// </summary>
    [Fact]
    public void AtFiveMinutesPastNoon_TheIntegerQueriesGiveHourZeroAndThePmFlag()
    {
        using var engine = new TestEngine(android: true);
        ScriptedClock.At(engine, 0, 5, 30, amOrPm: 1);
        var time = TimePlugin.GetInstance();

        Assert.Equal((0, 5, 30, 1), (time.GetIntHour(), time.GetIntMinute(), time.GetIntSec(), time.GetIntAmOrPm()));
        Assert.Equal(("12:05:30 PM", "12", "05", "30", "PM"), (time.GetTime(), time.GetHour(), time.GetMinute(), time.GetSecond(), time.GetAmOrPm()));
        Assert.All(engine.Java.MethodCalls, c => Assert.Empty(c.Args));
        Assert.Empty(engine.Warnings);
    }
}
