/*
 * Checks the notification screen through its button methods: the Java call and its argument order,
 * the schedule label, the log lines and the list of request codes. Codes start at 601 and follow
 * from how many are in the list, so presses and loaded answers shape the codes expected later.
 * Mark separates a press from the traffic of creation. An answer from Java waits for Step before
 * it reaches the list, and off a device the buttons keep the list and label going without any Java
 * call.
 */
using Engine;
using TestSupport;
using static Plugins.Notify.Tests.Screens.ScreenFixture;

namespace Plugins.Notify.Tests.Screens;

public sealed class LocalNotificationDemoTests
{
    /// <summary>
    /// These texts and the channel below are compared letter by letter with what is sent, as are
    /// the titles in the rows, so odd spellings in the expected strings have to stay.
    /// </summary>
    private const string Message = "my notification message", Ticker = "my notification ticker message";
    private const string ChannelId = "MyChannelID", ChannelName = "MyAwesomeApp";
    private const string Warning = "warning: must run in actual android device";

    [Fact]
    public void Creation_ShowsNotReady_SetsUpBothFacades_AndLogsWhetherANotificationOpenedTheApp_ThenTheStartLoads()
    {
        using var engine = NewDevice();
        // Must be set before the screen is created, because the question is asked during creation
        // and its answer is logged there.
        engine.Java.Answer("isOpenUsingNotification", 1);
        var screen = Notification(engine, start: false);

        Assert.Equal("Status: Not Ready", screen.statusText!.Text);
        // Class names are compared with the methods because both facades get a SetDebug call, here
        // with the whole set-up of the notification facade before the time facade's.
        Assert.Equal(
            [(NotificationClass, "SetDebug"), (NotificationClass, "init"), (NotificationClass, "setNotificationCallbackListener"),
                ("com.wrenfold.androidplugin.time.TimePlugin", "SetDebug"), (NotificationClass, "isOpenUsingNotification")],
            engine.Java.MethodCalls.Select(c => (c.ClassName, c.Method)));
        Assert.Equal(["[ShareAndExperienceDemo]: isOpenUsingNotification 1"], engine.Infos);

        Mark(engine);
        engine.Step(3);
        Assert.Equal(["loadNotification"], Sent(engine, NotificationClass).Select(c => c.Method));
        // Asking for the saved notifications does not make the screen ready: the status is the
        // same after three frames.
        Assert.Equal("Status: Not Ready", screen.statusText.Text);
    }

    /// <summary>The specific and after-day buttons at a clock time: the call's arguments after the title, the label and the name line.</summary>
    [Theory]
    [InlineData("Specific", 10, 59, 20, 0, "scheduleSpecificNotification", "601ntifcation title", new object[] { 601, 10, 60, 20, 0 },
        "H:10 M:60 S:20 - AM", "ScheduleLocalNotification", "added scheduled Specific notification with requestCode 601")]
    [InlineData("AfterDay", 4, 15, 5, 1, "scheduleAfterDay", "601notifcation title", new object[] { 601, 1, 4, 16, 5, 1 },
        "H:4 M:16 S:5 - PM", "ScheduleNotificationAfterDay", "added scheduled after day notification with requestCode 601")]
    public void ClockButtons_SendTheNextMinuteUnwrapped_AndShowIt(string button, int hour, int minute, int second, int amOrPm, string method,
        string title, object[] time, string label, string nameLine, string addedLine)
    {
        using var engine = NewDevice();
        // The clock's second is sent as it is, 20 or 5 here, unlike the alarm screen, which sends
        // 0.
        ScriptedClock.At(engine, hour, minute, second, amOrPm);
        var screen = Notification(engine);
        Mark(engine);

        (button == "Specific" ? (Action)screen.ScheduleSpecificLocalNotification : screen.ScheduleNotificationAfterDay)();

        var call = Assert.Single(Sent(engine, NotificationClass));
        Assert.Equal(method, call.Method);
        // The title leads and the code opens the time part. AfterDay has one more number, the 1
        // between the code and the hour. At 10:59 the minute is sent as 59 + 1 = 60 with the hour
        // left at 10.
        Assert.Equal([title, .. time, Message, Ticker, true, true, ChannelId, ChannelName], call.Args);
        Assert.Equal(label, screen.scheduleText!.Text);
        Assert.Equal([nameLine, addedLine], engine.Infos);
    }

    [Theory]
    [InlineData(56, new[] { 59, 5, 6, 7, 8 }, new[] { 10, 11, 11, 11, 11 })]
    [InlineData(57, new[] { 5, 6, 7, 8, 9 }, new[] { 11, 11, 11, 11, 11 })]
    [InlineData(20, new[] { 23, 24, 25, 26, 27 }, new[] { 10, 10, 10, 10, 10 })]
    public void MultipleSpecificButton_RestartsAtMinute5InTheNextHour_OnceASumReaches60(int minute, int[] minutes, int[] hours)
    {
        using var engine = NewDevice();
        // The five minutes start three past the clock's. From 56 the sums are 59, 60, 61 and so
        // on: 59 stays in hour 10, and 60 becomes minute 5 of hour 11. From 57 the first sum is
        // already 60, so the whole run moves to the next hour.
        ScriptedClock.At(engine, 10, minute, 40, 1);
        var screen = Notification(engine);
        Mark(engine);

        screen.ScheduleMultipleSpecificLocalNotification();

        var calls = Sent(engine, NotificationClass);
        Assert.All(calls, c => Assert.Equal("scheduleSpecificNotification", c.Method));
        // The cast gives the collection expression a type, which the lambda could not infer by
        // itself. Message and ticker get the index from 0 to 4 as a suffix, while the title gets
        // the code in front.
        Assert.Equal(
            Enumerable.Range(0, 5).Select(i => (object?[])[$"{601 + i}mltiple notifcation title", 601 + i, hours[i], minutes[i], 40, 1,
                Message + "_" + i, Ticker + "_" + i, true, true, ChannelId, ChannelName]),
            calls.Select(c => c.Args));
        // The label gathers all five times, and each ends in a blank and a newline, the last one
        // too.
        Assert.Equal(string.Concat(Enumerable.Range(0, 5).Select(i => $"H:{hours[i]} M:{minutes[i]} S:40 - PM \n")), screen.scheduleText!.Text);
        // The button's name line comes once, then two lines for each notification: its time and
        // its code.
        Assert.Equal(
            ["ScheduleLocalNotification", .. Enumerable.Range(0, 5).SelectMany(i => (string[])
                [$"hour {hours[i]} minute {minutes[i]}", $"added scheduled Specific notification with requestCode {601 + i}"])],
            engine.Infos);
    }

    [Fact]
    public void DelayedButtons_SendTheirCodesInTheSeventhPlace_WithTwoThreeAndFourMinuteDelays()
    {
        using var engine = NewDevice();
        var screen = Notification(engine);
        // A marker text, to show at the end that the delayed buttons leave the schedule label
        // alone.
        screen.scheduleText!.Text = "before";
        Mark(engine);

        screen.ScheduleMultipleNotification();
        screen.ScheduleLocalNotification();

        // Delays are in milliseconds: 120000 is two minutes, and each of the next two adds 60000.
        // Here the code stands seventh, not second as in the other families. The single button's
        // title has no code in front, and its 604 follows the three already listed.
        Assert.Equal(
            [
                ["601notification title", Message, "notification ticker message0", 120000, true, true, 601, ChannelId, ChannelName],
                ["602notification title", Message, "notification ticker message1", 180000, true, true, 602, ChannelId, ChannelName],
                ["603notification title", Message, "notification ticker message2", 240000, true, true, 603, ChannelId, ChannelName],
                ["my notification title", Message, Ticker, 120000, true, true, 604, ChannelId, ChannelName],
            ],
            Sent(engine, NotificationClass).Select(c => c.Args));
        Assert.All(Sent(engine, NotificationClass), c => Assert.Equal("scheduleNotification", c.Method));
        Assert.Equal(
            ["ScheduleMultipleNotification", "added scheduled notification with requestCode 601", "added scheduled notification with requestCode 602",
                "added scheduled notification with requestCode 603", "ScheduleLocalNotification", "added scheduled notification with requestCode 604"],
            engine.Infos);
        Assert.Equal("before", screen.scheduleText.Text);
    }

    [Theory]
    [InlineData("ScheduleShortTime", "scheduleShortTime", new object[] { 0, 3, 0, 0 }, "added scheduled short time notification with requestCode 601")]
    [InlineData("ScheduleLongTime", "scheduleLongTime", new object[] { 0, 2, 0, 0, 3, 0, 0 }, "added scheduled long time notification with requestCode 601")]
    public void SpanButtons_SendTheirSpan_AndShowThreeHours(string button, string method, object[] span, string added)
    {
        using var engine = NewDevice();
        var screen = Notification(engine);
        Mark(engine);

        (button == "ScheduleShortTime" ? (Action)screen.ScheduleShortTime : screen.ScheduleLongTime)();

        var call = Assert.Single(Sent(engine, NotificationClass));
        Assert.Equal(method, call.Method);
        // The code comes second again, followed by the span: four numbers for the short call and
        // seven for the long one.
        Assert.Equal(["601notifcation title", 601, .. span, Message, Ticker, true, true, ChannelId, ChannelName], call.Args);
        // Both buttons show the same label although their spans differ, and it has no half-day
        // because it is a length of time, not a clock time.
        Assert.Equal("H:3 M:0 S:0", screen.scheduleText!.Text);
        Assert.Equal([button, added], engine.Infos);
    }

    [Fact]
    public void ALoadAnswer_ChangesNothingUntilTheDispatcherRuns_AndAfterAPressEachCodeAppearsOnce()
    {
        using var engine = NewDevice();
        var screen = Notification(engine);
        var proxy = engine.Java.LastProxy<NotificationCallback>()!;
        Mark(engine);

        engine.Java.CallBack(proxy, "NotificationLoadComplete", "[601, 602]");
        Assert.Empty(screen.notificationRequestCodeCollection);
        Assert.Empty(engine.Infos);

        // The press comes while the answer is still queued, so the list is empty and the codes
        // start at 601. When the frame then brings 601 and 602 they are already there and are not
        // added twice.
        screen.ScheduleMultipleNotification();
        engine.Step();

        Assert.Equal([601, 602, 603], screen.notificationRequestCodeCollection);
        // Contains is used instead of an exact list because the press has logged its own lines as
        // well.
        Assert.Contains("[LocalNotificationDemo]remove bracket OnLocalNotificationLoadComplete notifcations: 601, 602", engine.Infos);
    }

    [Fact]
    public void AfterLoading601And602_TheNextCodeIs603()
    {
        using var engine = NewDevice();
        var screen = Notification(engine);
        engine.Java.CallBack(engine.Java.LastProxy<NotificationCallback>()!, "NotificationLoadComplete", "[601, 602]");
        engine.Step();
        Mark(engine);

        // Two loaded codes make the next one 601 + 2 = 603, so a notification saved by an earlier
        // run is not overwritten.
        screen.ScheduleShortTime();

        Assert.Equal(603, Sent(engine, NotificationClass).Single().Args[1]);
    }

    [Theory]
    [InlineData("", "[LocalNotificationDemo]empty no save request code...")]
    [InlineData(null, "[LocalNotificationDemo]empty no save request code...")]
    [InlineData("[]", "[LocalNotificationDemo]remove bracket OnLocalNotificationLoadComplete notifcations: ")]
    public void AnswersWithoutCodes_AddNothing_AndLogWhatTheyHeld(string? answer, string line)
    {
        using var engine = NewDevice();
        var screen = Notification(engine);
        var proxy = engine.Java.LastProxy<NotificationCallback>()!;
        Mark(engine);

        // The brackets pass the answer as one argument, also when it is null. Null and empty count
        // alike, while "[]" logs the bracket line with nothing behind it.
        engine.Java.CallBack(proxy, "NotificationLoadComplete", [answer]);
        engine.Java.CallBack(proxy, "NotificationLoadFail");
        engine.Step();

        Assert.Empty(screen.notificationRequestCodeCollection);
        // The failure is logged during its callback, so it comes ahead of the answer that was
        // called back first but waited for the frame.
        Assert.Equal(["[LocalNotificationDemo] OnLocalNotificationLoadFail", line], engine.Infos);
    }

    [Fact]
    public void CancelLast_CancelsItsCodeWithTheLogLines_AndCancelAllClearsEverything()
    {
        using var engine = NewDevice();
        var screen = Notification(engine);
        screen.ScheduleMultipleNotification();
        Mark(engine);

        screen.CancelScheduledNotification();
        Assert.Equal([601, 602], screen.notificationRequestCodeCollection);
        // Two codes are left, yet clearing sends one call without arguments rather than a cancel
        // per code, and it logs nothing.
        screen.CancelAllNotification();
        screen.CancelScheduledNotification();

        // The third press adds no call, since the list is empty. SingleOrDefault turns the missing
        // argument of the clearing call into null.
        Assert.Equal([("cancelScheduledNotification", 603), ("clearAllScheduledNotification", (object?)null)],
            Sent(engine, NotificationClass).Select(c => (c.Method, c.Args.SingleOrDefault())));
        Assert.Equal(["trying to cancel scheduled notification requestCode 603", "found Scheduled notification with requestCode 603 cancelling... "],
            engine.Infos);
        Assert.Empty(screen.notificationRequestCodeCollection);
    }

    [Fact]
    public void OffADevice_SchedulesFromMidnight_AndTheListStillGrows()
    {
        using var engine = new TestEngine();
        var screen = Notification(engine);
        // SetDebug, Init (itself and its listener), the opened-from-notification query and the load.
        Assert.Equal(Enumerable.Repeat("[LocalNotificationPlugin]: " + Warning, 5), engine.Warnings.Where(w => w.StartsWith("[Local")));
        // The query still gives an answer off a device: 0 is logged, the same as for an app not
        // opened from a notification.
        Assert.Equal(["[ShareAndExperienceDemo]: isOpenUsingNotification 0"], engine.Infos);
        Mark(engine);

        screen.ScheduleSpecificLocalNotification();
        screen.ScheduleMultipleSpecificLocalNotification();

        // Only the second press is seen, as it replaces the label of the first. From 0:00 the five
        // minutes are 3 to 7.
        Assert.Equal("H:0 M:3 S:0 - AM \nH:0 M:4 S:0 - AM \nH:0 M:5 S:0 - AM \nH:0 M:6 S:0 - AM \nH:0 M:7 S:0 - AM \n", screen.scheduleText!.Text);
        // The first press took 601 and the second the next five, so codes are used up even though
        // nothing was scheduled.
        Assert.Equal([601, 602, 603, 604, 605, 606], screen.notificationRequestCodeCollection);
        Assert.Empty(engine.Java.Calls);
    }
}
