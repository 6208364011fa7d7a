/*
 * Checks the local notification facade against a scripted Java side. The table rows cover
 * operations that make one Java call each, run by name on a device and off one. Separate tests
 * cover Init, which registers a callback proxy, and the way a callback on that proxy reaches the
 * facade's static events on the Java thread.
 */
using TestSupport;

namespace Plugins.Notify.Tests.Facades;

public sealed class LocalNotificationPluginTests
{
    /// <summary>
    /// The text must match the facade's log line in full, tag included, because the tests compare
    /// whole lists of warnings.
    /// </summary>
    private const string Warning = "[LocalNotificationPlugin]: warning: must run in actual android device";

    /// <summary>
    /// In the Returns row the 0 before the Java method is the result expected off a device.
    /// Neighbouring arguments of one type are easy to swap, so the rows vary them: ScheduleLongTime
    /// counts from 1 to 7, and the two flags come as true and false, false and true, or equal. The
    /// delay 120000 is an int here, and 61 must arrive unchanged.
    /// </summary>
    private static readonly FacadeOperations<LocalNotificationPlugin> Operations = new FacadeOperations<LocalNotificationPlugin>()
        .Call("SetDebug", f => f.SetDebug(1), "SetDebug", 1)
        .Call("LoadNotification", f => f.LoadNotification(), "loadNotification")
        .Returns("IsOpenUsingNotification", f => f.IsOpenUsingNotification(), 0, "isOpenUsingNotification")
        .Call("ScheduleNotification", f => f.ScheduleNotification("title", "message", "ticker", 120000, true, false, 601, "id", "name"),
            "scheduleNotification", "title", "message", "ticker", 120000, true, false, 601, "id", "name")
        .Call("ScheduleSpecificNotification",
            f => f.ScheduleSpecificNotification("title", 602, 10, 61, 20, 1, "message", "ticker", false, true, "id", "name"),
            "scheduleSpecificNotification", "title", 602, 10, 61, 20, 1, "message", "ticker", false, true, "id", "name")
        .Call("ScheduleEveryDay", f => f.ScheduleEveryDay("title", 603, 7, 30, 0, 0, "message", "ticker", true, true, "id", "name"),
            "scheduleEveryDay", "title", 603, 7, 30, 0, 0, "message", "ticker", true, true, "id", "name")
        .Call("ScheduleAfterDay", f => f.ScheduleAfterDay("title", 604, 1, 11, 60, 5, 0, "message", "ticker", true, false, "id", "name"),
            "scheduleAfterDay", "title", 604, 1, 11, 60, 5, 0, "message", "ticker", true, false, "id", "name")
        .Call("ScheduleShortTime", f => f.ScheduleShortTime("title", 605, 0, 3, 0, 9, "message", "ticker", false, false, "id", "name"),
            "scheduleShortTime", "title", 605, 0, 3, 0, 9, "message", "ticker", false, false, "id", "name")
        .Call("ScheduleLongTime", f => f.ScheduleLongTime("title", 606, 1, 2, 3, 4, 5, 6, 7, "message", "ticker", true, false, "id", "name"),
            "scheduleLongTime", "title", 606, 1, 2, 3, 4, 5, 6, 7, "message", "ticker", true, false, "id", "name")
        .Call("CancelScheduledNotification", f => f.CancelScheduledNotification(602), "cancelScheduledNotification", 602)
        .Call("ClearAllScheduledNotification", f => f.ClearAllScheduledNotification(), "clearAllScheduledNotification");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    /// <summary>
    /// One Init call gives two warnings, so adding or removing a guarded step inside Init changes
    /// this count.
    /// </summary>
    [Fact]
    public void Init_OffADevice_WarnsTwice_AndRegistersNothing()
    {
        using var engine = new TestEngine();
        LocalNotificationPlugin.GetInstance().Init();

        Assert.Equal([Warning, Warning], engine.Warnings);
        Assert.Empty(engine.Java.Proxies);
    }

    /// <summary>
    /// An empty string is a valid answer when no codes are saved: it must raise the complete event,
    /// neither dropped nor turned into a failure.
    /// </summary>
    [Fact]
    public void EmptySavedCodes_ArriveAsLoadCompleteWithTheEmptyString_OnTheJavaThread()
    {
        using var engine = new TestEngine(android: true);
        LocalNotificationPlugin.GetInstance().Init();
        // Init registers the proxy, so it has to run before this lookup.
        var proxy = engine.Java.LastProxy<NotificationCallback>()!;
        var seen = new List<(string Codes, int Thread)>();
        int failures = 0;
        Action<string> complete = codes => seen.Add((codes, Environment.CurrentManagedThreadId));
        Action fail = () => failures++;
        // The events are static and outlive the test, which is why the handlers are kept in
        // variables and removed in the finally block; left in place, they would also hear
        // callbacks from later tests.
        LocalNotificationPlugin.OnLocalNotificationLoadComplete += complete;
        LocalNotificationPlugin.OnLocalNotificationLoadFail += fail;
        try
        {
            int javaThread = engine.Java.CallBack(proxy, "NotificationLoadComplete", "");
            // This callback must raise neither event: the list still holds one entry and failures
            // stays 0.
            engine.Java.CallBack(proxy, "NotificationReady");

            Assert.Equal([("", javaThread)], seen);
            Assert.Equal(0, failures);
        }
        finally
        {
            LocalNotificationPlugin.OnLocalNotificationLoadComplete -= complete;
            LocalNotificationPlugin.OnLocalNotificationLoadFail -= fail;
        }
    }
}
