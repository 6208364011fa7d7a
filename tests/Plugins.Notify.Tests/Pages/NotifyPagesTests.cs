/*
 * Exercises the alarm, notification and time pages from the user's side: a test composes a page on
 * a test engine, types into and presses widgets by name, then checks the texts shown and, for
 * alarms, the Java calls sent. NewDevice gives an engine that records and answers plugin calls,
 * while a bare TestEngine leaves the plugin with nothing to call. The scripted clock has to be set
 * before the press, because the expected times are worked out from it. Mark drops the calls made
 * so far, so that page.Sent then holds only what the presses caused.
 */
using TestSupport;
using static Plugins.Notify.Tests.Screens.ScreenFixture;

namespace Plugins.Notify.Tests.Pages;

/// <summary>The three demo pages worked through their widgets by name, as a user presses and types.</summary>
public sealed class NotifyPagesTests
{
    /// <summary>
    /// Starts with a space because it follows straight after the ordinary status sentence, which is
    /// shown off a device too.
    /// </summary>
    private const string OffDeviceStatus = " No Android device here: the plugin only logged its warning.";

    [Fact]
    public void TheNotificationsGroup_ListsNotificationsAlarmsAndTime()
    {
        Assert.Equal(["Notifications", "Alarms", "Time"], NotifyPages.All.Select(p => p.Title));
    }

    [Fact]
    public void AlarmPage_TypedHour15AndMinute75_SendHour0AndMinute75_AndSayWhatWasSet()
    {
        using var engine = NewDevice();
        ScriptedClock.At(engine, 3, 10, 0, 1);
        var page = PageDriver.Compose(engine, AlarmScreen.Compose);
        // The saved alarms are asked for while the page is composed, so this has to be checked
        // before Mark drops the call.
        Assert.Contains("loadAlarms", page.Sent);
        page.Mark();

        // 15 is past 11, so it is sent as 0 and shown as 12 in the clock's own half-day, here PM.
        // The minute 75 passes unchecked into the call, the field and the status.
        page.Type("HourInput", "15");
        page.Type("MinuteInput", "75");
        page.Press("SetAlarmButton");

        var set = page.SentCalls.Single(c => c.Method == "setAlarm");
        Assert.Equal([301, 0, 75, 0, 1, "alarm notification title"], set.Args[..6]);
        Assert.Equal(("12", "75"), (page.Field("HourInput").Text, page.Field("MinuteInput").Text));
        Assert.Equal("Alarm 301 set for 12:75 PM.", page.Text("Status"));
        Assert.Equal("Alarms known: 301", page.Text("KnownAlarms"));
    }

    [Fact]
    public void AlarmPage_RepeatingWithAnEmptyInterval_RepeatsEveryMinute_AndCancelLastSaysWhich()
    {
        using var engine = NewDevice();
        ScriptedClock.At(engine, 0, 20, 0, 0);
        var page = PageDriver.Compose(engine, AlarmScreen.Compose);
        page.Mark();

        // Nothing is typed at 12:20 AM, so the minute becomes 20 + 2 = 22 and the interval falls
        // back to 60000.
        page.Press("SetRepeatingAlarmButton");
        Assert.Equal("60000", page.Field("DelayIntervalInput").Text);
        Assert.Equal("Repeating alarm 301 set for 12:22 AM, then every 60000 ms.", page.Text("Status"));

        page.Press("CancelPrevScheduledAlarmButton");
        Assert.Equal("Cancelled alarm 301.", page.Text("Status"));
        page.Press("CancelPrevScheduledAlarmButton");
        Assert.Equal("No alarm to cancel.", page.Text("Status"));

        // One reading of the clock takes the first six calls. Two cancel presses give one
        // cancelAlarm, since the second finds the list empty and sends nothing.
        Assert.Equal(["getIntHour", "getIntMinute", "getIntSec", "getIntAmOrPm", "getIntHour", "getIntAmOrPm", "setRepeatingAlarm", "cancelAlarm"],
            page.Sent);
        Assert.Equal("Alarms known: none", page.Text("KnownAlarms"));
    }

    [Fact]
    public void NotificationPage_ThreeDelayed_ThenCancelLast_SayWhichCodes_AndALoadAnswerShowsInTheNextFrame()
    {
        using var engine = NewDevice();
        var page = PageDriver.Compose(engine, LocalNotificationScreen.Compose);
        Assert.Equal("Status: Not Ready", page.Text("StatusText"));

        page.Press("ScheduleMultipleNotificationButton");
        Assert.Equal("Notifications 601 to 603 asked for in two, three and four minutes.", page.Text("Status"));
        page.Press("CancelScheduledNotificationButton");
        Assert.Equal("Cancelled notification 603.", page.Text("Status"));

        // The page still holds 601 and 602 after the cancel. The answer repeats both and adds 610,
        // and it shows only once Step has run a frame.
        engine.Java.CallBack(engine.Java.LastProxy<NotificationCallback>()!, "NotificationLoadComplete", "[601, 602, 610]");
        engine.Step();
        Assert.Equal("Notifications known: 601, 602, 610", page.Text("KnownNotifications"));
    }

    [Fact]
    public void NotificationPage_FiveAMinuteApart_ShowsTheirTimes()
    {
        using var engine = NewDevice();
        ScriptedClock.At(engine, 10, 56, 7, 0);
        var page = PageDriver.Compose(engine, LocalNotificationScreen.Compose);

        // The first minute is 56 + 3 = 59. The next sum reaches 60, so the run goes on from minute
        // 5 of hour 11.
        page.Press("ScheduleMultipleSpecificLocalNotificationButton");

        Assert.Equal("H:10 M:59 S:7 - AM \nH:11 M:5 S:7 - AM \nH:11 M:6 S:7 - AM \nH:11 M:7 S:7 - AM \nH:11 M:8 S:7 - AM \n",
            page.Text("ScheduleText"));
        Assert.Equal("Notifications 601 to 605 asked for a minute apart.", page.Text("Status"));
    }

    [Fact]
    public void TimePage_At120530PM_ShowsTheTimePackageAndVersion()
    {
        using var engine = NewDevice();
        ScriptedClock.At(engine, 0, 5, 30, 1);
        engine.Java.Answer("getPackageId", "com.wrenfold.pranksounds").Answer("getAndroidVersion", "14");
        var page = PageDriver.Compose(engine, TimeScreen.Compose);

        page.Press("GetTimeButton", "GetPackageButton", "GetVersionButton");

        Assert.Equal(("Time: 12:05:30 PM", "Package: com.wrenfold.pranksounds", "Version: 14"),
            (page.Text("TimeText"), page.Text("PackageText"), page.Text("VersionText")));
    }

    [Fact]
    public void OffADevice_EachPageShowsItsNote_AndTheStatusSaysNothingHappened()
    {
        // The clock counts as 0:00 AM here, so the alarm, two minutes ahead, says 12:02 and the
        // notification, one minute ahead, says minute 1.
        using var engine = new TestEngine();

        var alarms = PageDriver.Compose(engine, AlarmScreen.Compose);
        Assert.Equal(AlarmScreen.OffDeviceText, alarms.Text("OffDeviceNote"));
        alarms.Press("SetAlarmButton");
        Assert.Equal("Alarm 301 set for 12:02 AM." + OffDeviceStatus, alarms.Text("Status"));

        var notifications = PageDriver.Compose(engine, LocalNotificationScreen.Compose);
        Assert.Equal(LocalNotificationScreen.OffDeviceText, notifications.Text("OffDeviceNote"));
        notifications.Press("ScheduleSpecificLocalNotificationButton");
        Assert.Equal("Notification 601 asked for at the next minute." + OffDeviceStatus, notifications.Text("Status"));
        Assert.Equal("H:0 M:1 S:0 - AM", notifications.Text("ScheduleText"));

        var time = PageDriver.Compose(engine, TimeScreen.Compose);
        Assert.Equal(TimeScreen.OffDeviceText, time.Text("OffDeviceNote"));
        time.Press("GetTimeButton");
        Assert.Equal("Time: ", time.Text("TimeText"));
        Assert.Empty(engine.Errors);
    }
}
