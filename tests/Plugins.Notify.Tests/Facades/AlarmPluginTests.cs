using Engine.Java;
using TestSupport;
using Op = Plugins.Notify.Tests.Facades.Operation<AlarmPlugin>;

namespace Plugins.Notify.Tests.Facades;

public sealed class AlarmPluginTests
{
    private const string JavaClass = "com.wrenfold.androidplugin.alarm.AlarmPlugin";
    private const string Tag = "[AlarmPlugin]: ";
    private const string Warning = Tag + "warning: must run in actual android device";

    private static readonly Op[] Operations =
    [
        Op.Void("EnableSound", f => f.EnableSound(true), "enableSound", true),
        Op.Void("EnableVibrate", f => f.EnableVibrate(false), "enableVibrate", false),
        Op.Void("LoadAlarms", f => f.LoadAlarms(), "loadAlarms"),
        Op.Void("SetAlarm", f => f.SetAlarm(301, 3, 60, 0, 1, "title", "message", "ticker", "id", "name"),
            "setAlarm", 301, 3, 60, 0, 1, "title", "message", "ticker", "id", "name"),
        Op.Void("SetExactAlarm", f => f.SetExactAlarm(302, 0, 75, 9, 0, "title", "message", "ticker", "id", "name"),
            "setExactAlarm", 302, 0, 75, 9, 0, "title", "message", "ticker", "id", "name"),
        Op.Void("SetAlarmAfterDay", f => f.SetAlarmAfterDay(303, 2, 11, 5, 0, 1, "title", "message", "ticker", "id", "name"),
            "setAlarmAfterDay", 303, 2, 11, 5, 0, 1, "title", "message", "ticker", "id", "name"),
        Op.Void("SetRepeatingAlarm", f => f.SetRepeatingAlarm(304, 4, 10, 0, 0, 60000, "title", "message", "ticker", "id", "name"),
            "setRepeatingAlarm", 304, 4, 10, 0, 0, 60000L, "title", "message", "ticker", "id", "name"),
        Op.Void("SetInExactRepeatingAlarm",
            f => f.SetInExactRepeatingAlarm(305, 5, 20, 0, 1, 3_000_000_000, "title", "message", "ticker", "id", "name"),
            "setInExactRepeatingAlarm", 305, 5, 20, 0, 1, 3_000_000_000L, "title", "message", "ticker", "id", "name"),
        Op.Void("SetInExactRepeatingAlarmElapseRealTimeWakeUp",
            f => f.SetInExactRepeatingAlarmElapseRealTimeWakeUp(306, 6, 30, 0, 0, 90000, "title", "message", "ticker", "id", "name"),
            "setInExactRepeatingAlarmElapseRealTimeWakeUp", 306, 6, 30, 0, 0, 90000L, "title", "message", "ticker", "id", "name"),
        Op.Void("SetInExactPerDayRepeatingAlarm",
            f => f.SetInExactPerDayRepeatingAlarm(307, -3, 40, 0, 1, "title", "message", "ticker", "id", "name"),
            "setInExactPerDayRepeatingAlarm", 307, -3, 40, 0, 1, "title", "message", "ticker", "id", "name"),
        Op.Void("CancelAlarm", f => f.CancelAlarm(302), "cancelAlarm", 302),
        Op.Void("StopAlarm", f => f.StopAlarm(), "stopAlarm"),
        Op.Void("RemoveAllSaveAlarm", f => f.RemoveAllSaveAlarm(), "removeAllSaveAlarm"),
    ];

    public static TheoryData<string> OperationNames() => [.. Operations.Select(o => o.Name)];

    private static Op Operation(string name) => Operations.Single(o => o.Name == name);

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void OnADevice_EachOperationIsOneStaticCall_WithItsArgumentsInOrderAndExactTypes(string name) =>
        OperationChecks.OnDevice(Operation(name), AlarmPlugin.GetInstance, JavaClass);

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void OffADevice_EachOperationLogsTheWarningOnce_AndCallsNothing(string name) =>
        OperationChecks.OffDevice(Operation(name), AlarmPlugin.GetInstance, Warning);

    [Theory]
    [InlineData("enableSound", "EnableSound")]
    [InlineData("enableVibrate", "EnableVibrate")]
    public void SoundAndVibrationSwitches_LogTheirNameAfterTheCall_AndNotWhenItFails(string method, string line)
    {
        using var engine = new TestEngine(android: true);
        var alarms = AlarmPlugin.GetInstance();
        Action<bool> call = method == "enableSound" ? alarms.EnableSound : alarms.EnableVibrate;

        call(true);
        Assert.Equal([Tag + line], engine.Warnings);

        engine.LogSink.Clear();
        engine.Java.Fail(method);
        Assert.Throws<JavaException>(() => call(false));
        Assert.Empty(engine.Warnings);
    }
}
