/*
 * Checks the alarm facade against a scripted Java side, on a device and off one. Most operations
 * are rows in a table, run by name through two theories that compare the Java call or the warning.
 * The sound and vibration switches are tested by hand in two engines, one after the other, because
 * their log line has to be checked after a success and after a failure.
 */
using Engine.Java;
using TestSupport;

namespace Plugins.Notify.Tests.Facades;

public sealed class AlarmPluginTests
{
    private const string Tag = "[AlarmPlugin]: ";

    /// <summary>
    /// Numbers must reach Java exactly as given and in the same order: 60, 75 and -3 are expected
    /// unchanged, so the facade may not clamp or normalise them. The repeat interval is a long,
    /// hence the L on the expected side: 60000 would otherwise be boxed as an int. The
    /// 3,000,000,000 row is above int.MaxValue, 2,147,483,647, so narrowing the parameter would
    /// break it.
    /// </summary>
    private static readonly FacadeOperations<AlarmPlugin> Operations = new FacadeOperations<AlarmPlugin>()
        .Logged("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .Call("LoadAlarms", f => f.LoadAlarms(), "loadAlarms")
        .Call("SetAlarm", f => f.SetAlarm(301, 3, 60, 0, 1, "title", "message", "ticker", "id", "name"),
            "setAlarm", 301, 3, 60, 0, 1, "title", "message", "ticker", "id", "name")
        .Call("SetExactAlarm", f => f.SetExactAlarm(302, 0, 75, 9, 0, "title", "message", "ticker", "id", "name"),
            "setExactAlarm", 302, 0, 75, 9, 0, "title", "message", "ticker", "id", "name")
        .Call("SetAlarmAfterDay", f => f.SetAlarmAfterDay(303, 2, 11, 5, 0, 1, "title", "message", "ticker", "id", "name"),
            "setAlarmAfterDay", 303, 2, 11, 5, 0, 1, "title", "message", "ticker", "id", "name")
        .Call("SetRepeatingAlarm", f => f.SetRepeatingAlarm(304, 4, 10, 0, 0, 60000, "title", "message", "ticker", "id", "name"),
            "setRepeatingAlarm", 304, 4, 10, 0, 0, 60000L, "title", "message", "ticker", "id", "name")
        .Call("SetInExactRepeatingAlarm",
            f => f.SetInExactRepeatingAlarm(305, 5, 20, 0, 1, 3_000_000_000, "title", "message", "ticker", "id", "name"),
            "setInExactRepeatingAlarm", 305, 5, 20, 0, 1, 3_000_000_000L, "title", "message", "ticker", "id", "name")
        .Call("SetInExactRepeatingAlarmElapseRealTimeWakeUp",
            f => f.SetInExactRepeatingAlarmElapseRealTimeWakeUp(306, 6, 30, 0, 0, 90000, "title", "message", "ticker", "id", "name"),
            "setInExactRepeatingAlarmElapseRealTimeWakeUp", 306, 6, 30, 0, 0, 90000L, "title", "message", "ticker", "id", "name")
        .Call("SetInExactPerDayRepeatingAlarm",
            f => f.SetInExactPerDayRepeatingAlarm(307, -3, 40, 0, 1, "title", "message", "ticker", "id", "name"),
            "setInExactPerDayRepeatingAlarm", 307, -3, 40, 0, 1, "title", "message", "ticker", "id", "name")
        .Call("CancelAlarm", f => f.CancelAlarm(302), "cancelAlarm", 302)
        .Call("StopAlarm", f => f.StopAlarm(), "stopAlarm")
        .Call("RemoveAllSaveAlarm", f => f.RemoveAllSaveAlarm(), "removeAllSaveAlarm");

    /// <summary>
    /// xUnit needs a public static member here. It passes names and not rows, whose delegates could
    /// not be shown usefully as test data.
    /// </summary>
    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    /// <summary>The two switches log their own name, which is not their Java method's, so they stand outside the table.</summary>
    [Theory]
    [InlineData("enableSound", "EnableSound")]
    [InlineData("enableVibrate", "EnableVibrate")]
    public void SoundAndVibrationSwitches_LogTheirNameAfterTheCall_NotWhenItFails_AndOnlyWarnOffADevice(string method, string line)
    {
        // Asks for the instance at each use, since the test goes through two engines in turn. Any
        // name but "enableSound" gives the vibration switch.
        static Action<bool> Switch(string method)
        {
            var alarms = AlarmPlugin.GetInstance();
            return method == "enableSound" ? alarms.EnableSound : alarms.EnableVibrate;
        }

        // The braces end the first engine before the second one is made.
        using (var engine = new TestEngine(android: true))
        {
            Switch(method)(true);
            var call = Assert.Single(engine.Java.MethodCalls);
            // IsType checks that the argument was boxed as a bool, not as a number or text.
            Assert.Equal((AlarmPlugin.JavaClass, method, true), (call.ClassName, call.Method, Assert.IsType<bool>(Assert.Single(call.Args))));
            Assert.Equal([Tag + line], engine.Warnings);

            // Drops the line of the successful call, so the empty check below speaks for the
            // failing call alone.
            engine.LogSink.Clear();
            engine.Java.Fail(method);
            // The Java exception must reach the caller, and the log line is written after the
            // call, so a failure leaves no line behind.
            Assert.Throws<JavaException>(() => Switch(method)(false));
            Assert.Empty(engine.Warnings);
        }

        using (var engine = new TestEngine())
        {
            Switch(method)(false);
            Assert.Equal([Tag + "warning: must run in actual android device"], engine.Warnings);
            Assert.Empty(engine.Java.Calls);
        }
    }
}
