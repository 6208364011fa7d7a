/*
 * Tests the alarm class end to end: alarms are set by method name as the app's Java calls do, the
 * run's clock is moved by StepTo, and the notices arriving at the test's notification server are
 * compared with what should have been shown. The base class supplies that server and the current
 * run; Start makes a run at a given time, and Restart replaces it to act out closing and reopening
 * the program. Ringing is read from the run's service, notices from the server, since an alarm may
 * show one without the other. Notices cross the bus, so they are waited for rather than read at
 * once.
 */
using Device.Tests.Bus;
using DesktopDevice.Notify;

namespace Device.Tests;

/// <summary>The alarm class against the test's notification service: ringing until stopped, the switches, the store.</summary>
public sealed class AlarmsOnTheBusTests : NotifyBusTests
{
    private const string Message = "my alarm notification message", Ticker = "my alarm notification ticker message";
    private const string Channel = "MyAlarmChannelID", ChannelName = "MyAwesomeAlarmApp";

    public AlarmsOnTheBusTests()
        : base("alarm-tests")
    {
    }

    [SessionBusFact]
    public void AnAlarm_RingsWithAStayingNotice_UntilStopAlarm_WhichClosesIt()
    {
        var run = Start(NotifyFixture.Morning);
        // The alarm screen's set button at 10:59 AM with no minute typed: minute 59 + 2 = 61 is over 60, so 2 is sent.
        run.Alarm("setAlarm", 301, 11, 2, 0, 0, "alarm notification title", Message, Ticker, Channel, ChannelName);

        // One second before the due time nothing may ring; the next step lands exactly on it,
        // which pins the alarm to the second.
        run.StepTo(new DateTimeOffset(2026, 12, 24, 11, 1, 59, TimeSpan.Zero));
        Assert.False(run.Service.AlarmRinging);
        run.StepTo(new DateTimeOffset(2026, 12, 24, 11, 2, 0, TimeSpan.Zero));
        Assert.True(run.Service.AlarmRinging);
        var notice = Assert.Single(Server.WaitForShown(1));
        Assert.Equal(("alarm notification title", Message), (notice.Summary, notice.Body));
        // In the desktop notification standard urgency 2 is critical and an expire timeout of 0
        // means the notice never expires, so it stays up as long as the alarm rings.
        Assert.Equal((byte)2, notice.Hints["urgency"].GetByte());
        Assert.Equal(0, notice.ExpireTimeout);
        // Actions come as a flat list of key and label pairs: "default" is labelled "Open", "stop"
        // is labelled "Stop".
        Assert.Equal(["default", "Open", "stop", "Stop"], notice.Actions);

        // It rings on, frame after frame, until it is stopped.
        run.StepTo(run.Now.AddMinutes(5));
        Assert.True(run.Service.AlarmRinging);
        run.Alarm("stopAlarm");
        Assert.False(run.Service.AlarmRinging);
        // The server must be told to close this very notice; otherwise a silenced alarm would
        // leave its critical notice standing.
        Server.WaitForClosed(notice.Id);
    }

    [SessionBusFact]
    public void TheNoticesStopButton_SilencesTheAlarm()
    {
        var run = Start(NotifyFixture.Morning);
        run.Alarm("setExactAlarm", 302, 11, 0, 0, 0, "alarm notification title302", Message, Ticker, Channel, ChannelName);
        run.StepTo(new DateTimeOffset(2026, 12, 24, 11, 0, 0, TimeSpan.Zero));
        var notice = Assert.Single(Server.WaitForShown(1));

        Server.Invoke(notice.Id, "stop");
        // The answer comes over the bus and is carried out in a frame on the main thread.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // The engine has to be stepped inside the wait: without frames the answer would never
            // be carried out and the wait would run to its 20 seconds.
            run.Engine.Step();
            return !run.Service.AlarmRinging;
        }, TimeSpan.FromSeconds(20)));
    }

    [SessionBusFact]
    public void WithSoundOff_AnAlarmOnlyShowsItsNotice_AndTheSwitchIsKeptAcrossARestart()
    {
        var run = Start(NotifyFixture.Morning);
        run.Alarm("enableSound", false);
        run.Alarm("enableVibrate", true);
        // Restart puts a new run in _run, so the local run is the closed program from here on and
        // must not be used.
        Restart(NotifyFixture.Morning);
        _run!.Alarm("setAlarm", 301, 11, 0, 0, 0, "quiet", Message, Ticker, Channel, ChannelName);
        _run.StepTo(new DateTimeOffset(2026, 12, 24, 11, 0, 0, TimeSpan.Zero));

        var notice = Assert.Single(Server.WaitForShown(1));
        Assert.Equal("quiet", notice.Summary);
        Assert.False(_run.Service.AlarmRinging);
        // The notice has no "stop" action here, because there is no ringing to stop.
        Assert.Equal(["default", "Open"], notice.Actions);
    }

    [SessionBusFact]
    public void RepeatingAlarms_RingEachTurn_AndCancelRemoveAllAndLoadFollowTheStore()
    {
        var run = Start(NotifyFixture.Morning);
        var listener = Listen(run);
        run.Alarm("setRepeatingAlarm", 301, 11, 0, 0, 0, 60000L, "alarm notification title301", Message, Ticker, Channel, ChannelName);
        // An interval of 0 is taken as one minute: the schedule below shows 60000 for this alarm
        // too.
        run.Alarm("setInExactRepeatingAlarm", 302, 11, 0, 0, 0, 0L, "alarm notification title302", Message, Ticker, Channel, ChannelName);
        // 07:00 has already passed on the 24th, so the daily alarm first comes due on the 25th.
        // The next one asks for two days ahead and lands on the 26th, with 0 for no repeat.
        run.Alarm("setInExactPerDayRepeatingAlarm", 303, 7, 0, 0, 0, "alarm notification title303", Message, Ticker, Channel, ChannelName);
        run.Alarm("setAlarmAfterDay", 304, 2, 7, 0, 0, 0, "alarm notification title304", Message, Ticker, Channel, ChannelName);
        run.Alarm("loadAlarms");
        Assert.Equal("[301, 302, 303, 304]", listener.Next());
        Assert.Equal(
            ["2026-12-24T11:00:00 60000", "2026-12-24T11:00:00 60000", "2026-12-25T07:00:00 daily", "2026-12-26T07:00:00 0"],
            run.Service.Alarms.Book.Schedules.Select(s => $"{s.Due.UtcDateTime:s} {(s.Daily ? "daily" : s.EveryMilliseconds.ToString())}"));

        run.StepTo(new DateTimeOffset(2026, 12, 24, 11, 0, 0, TimeSpan.Zero));
        run.StepTo(new DateTimeOffset(2026, 12, 24, 11, 1, 0, TimeSpan.Zero));
        // Two alarms ring at 11:00 and again at 11:01, which makes four notices.
        Assert.Equal(4, Server.WaitForShown(4).Count);
        run.Alarm("cancelAlarm", 302);
        run.StepTo(new DateTimeOffset(2026, 12, 24, 11, 2, 0, TimeSpan.Zero));
        run.Alarm("loadAlarms");
        Assert.Equal("[301, 303, 304]", listener.Next());
        // With 302 cancelled, 11:02 adds only 301's notice, the fifth one, at index 4.
        Assert.Equal("alarm notification title301", Server.WaitForShown(5)[4].Summary);

        run.Alarm("removeAllSaveAlarm");
        run.Alarm("loadAlarms");
        // An empty store is reported as an empty string, not as "[]".
        Assert.Equal("", listener.Next());
        // Removing the stored alarms does not silence one that is already ringing; that takes
        // stopAlarm or the notice's button.
        Assert.True(run.Service.AlarmRinging);
    }

    [SessionBusFact]
    public void AnAlarmMissedWhileClosed_IsShownOnce_WithoutRinging()
    {
        var run = Start(NotifyFixture.Morning);
        run.Alarm("setAlarm", 301, 11, 0, 0, 0, "alarm notification title", Message, Ticker, Channel, ChannelName);
        // The program comes back three hours later, well past 11:00, so the alarm fell due while
        // nothing was running.
        Restart(NotifyFixture.Morning.AddHours(3));
        Assert.True(_run!.Device.Serves(AlarmPluginClass.Name));
        _run.Engine.Step();

        var notice = Assert.Single(Server.WaitForShown(1));
        // The "Missed: " prefix tells the user that the time is over, and a late alarm must not
        // start to ring.
        Assert.Equal("Missed: alarm notification title", notice.Summary);
        Assert.False(_run.Service.AlarmRinging);
    }

    /// <summary>
    /// Attaches a listener for the answers to loadAlarms, which come through a callback and not as
    /// a return value. Each loadAlarms gives one text, taken in turn by Next.
    /// </summary>
    private static LoadListener Listen(NotifyFixture run)
    {
        var listener = new LoadListener(LoadListener.AlarmInterface);
        run.Alarm("init");
        run.Alarm("setAlarmCallbackListener", listener);
        return listener;
    }
}
