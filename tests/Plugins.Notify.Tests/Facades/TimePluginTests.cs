using TestSupport;
using Op = Plugins.Notify.Tests.Facades.Operation<TimePlugin>;

namespace Plugins.Notify.Tests.Facades;

public sealed class TimePluginTests
{
    private const string JavaClass = "com.wrenfold.androidplugin.time.TimePlugin";
    private const string Warning = "[TimePlugin]: warning: must run in actual android device";

    private static readonly Op[] Operations =
    [
        Op.Void("SetDebug", f => f.SetDebug(1), "SetDebug", 1),
        Op.Query("GetTime", f => f.GetTime(), "getTime", "12:05:30 PM", ""),
        Op.Query("GetHour", f => f.GetHour(), "getHour", "12", ""),
        Op.Query("GetIntHour", f => f.GetIntHour(), "getIntHour", 11, 0),
        Op.Query("GetMinute", f => f.GetMinute(), "getMinute", "05", ""),
        Op.Query("GetIntMinute", f => f.GetIntMinute(), "getIntMinute", 59, 0),
        Op.Query("GetSecond", f => f.GetSecond(), "getSecond", "30", ""),
        Op.Query("GetIntSec", f => f.GetIntSec(), "getIntSec", 30, 0),
        Op.Query("GetAmOrPm", f => f.GetAmOrPm(), "getAmOrPm", "PM", ""),
        Op.Query("GetIntAmOrPm", f => f.GetIntAmOrPm(), "getIntAmOrPm", 1, 0),
    ];

    public static TheoryData<string> OperationNames() => [.. Operations.Select(o => o.Name)];

    private static Op Operation(string name) => Operations.Single(o => o.Name == name);

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void OnADevice_EachQueryIsOneStaticCall_AndReturnsTheAnswerUnchanged(string name) =>
        OperationChecks.OnDevice(Operation(name), TimePlugin.GetInstance, JavaClass);

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void OffADevice_EachQueryLogsTheWarningOnce_AndGivesTheEmptyTextOrZero(string name) =>
        OperationChecks.OffDevice(Operation(name), TimePlugin.GetInstance, Warning);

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
