/*
 * Checks the alarm screen by calling its button methods directly and comparing the Java calls,
 * field texts, log lines and code list that result. A test usually creates the screen on a device
 * engine, calls Mark to forget the set-up traffic, presses, and reads what was sent to the alarm
 * class. Codes start at 301, and the list of known codes decides the next one, so earlier presses
 * and loaded answers change later expectations. Answers from Java are queued and join the list
 * only when Step runs a frame.
 */
using Engine;
using TestSupport;
using static Plugins.Notify.Tests.Screens.ScreenFixture;

namespace Plugins.Notify.Tests.Screens;

public sealed class AlarmDemoTests
{
    /// <summary>
    /// Sent unchanged by all five set buttons, unlike the title, which carries the code in four of
    /// them.
    /// </summary>
    private const string Message = "my alarm notification message", Ticker = "my alarm notification ticker message";
    private const string ChannelId = "MyAlarmChannelID", ChannelName = "MyAwesomeAlarmApp";
    private const string Warning = "warning: must run in actual android device";

    /// <summary>
    /// Lets a theory name its button with a string, which inline data can hold, where a delegate
    /// could not be an attribute argument.
    /// </summary>
    private static readonly Dictionary<string, Action<AlarmDemo>> Buttons = new()
    {
        ["SetAlarm"] = s => s.SetAlarm(),
        ["SetExactAlarm"] = s => s.SetExactAlarm(),
        ["SetRepeatingAlarm"] = s => s.SetRepeatingAlarm(),
        ["SetInExactRepeatingAlarm"] = s => s.SetInExactRepeatingAlarm(),
        ["SetInExactPerDayRepeatingAlarm"] = s => s.SetInExactPerDayRepeatingAlarm(),
    };

    [Fact]
    public void Creation_SetsUpTheTimeAndAlarmFacadesInOrder_AndTheStartAsksForTheSavedAlarms()
    {
        using var engine = NewDevice();
        // Holding the start back lets the set-up calls be checked before the load request joins
        // them.
        var screen = Alarm(engine, start: false);

        Assert.Equal(
            [("SetDebug", [0]), ("SetDebug", [0]), ("enableSound", [true]), ("enableVibrate", [true]), ("init", []),
                ("setAlarmCallbackListener", [engine.Java.LastProxy<AlarmCallback>()])],
            engine.Java.MethodCalls.Select(c => (c.Method, c.Args)));
        // Two SetDebug calls with equal arguments open the list, so the class name is what shows
        // that the time facade comes first.
        Assert.Equal("com.wrenfold.androidplugin.time.TimePlugin", engine.Java.MethodCalls[0].ClassName);
        // On a device these three set-up calls also log a warning line, so the warnings are not
        // empty even when nothing is wrong.
        Assert.Equal(["[AlarmPlugin]: SetDebug", "[AlarmPlugin]: EnableSound", "[AlarmPlugin]: EnableVibrate"], engine.Warnings);

        Mark(engine);
        // Three frames are run and one load is expected: the request belongs to the start and must
        // not repeat per frame.
        engine.Step(3);
        Assert.Equal([("loadAlarms", Array.Empty<object?>())], Sent(engine, AlarmClass));
        Assert.Same(AlarmPlugin.instance, screen.alarmPlugin);
    }

    /// <summary>The fields as typed and the clock (hour, minute, half-day) against the fields shown and the time sent.</summary>
    [Theory]
    [InlineData("", "", 3, 10, 1, "3", "12", 3, 12, 1)]     // empty hour at 3 PM
    [InlineData("", "", 0, 10, 0, "12", "12", 0, 12, 0)]    // hour 0 shows as 12, is sent as 0
    [InlineData("15", "", 4, 10, 1, "12", "12", 0, 12, 1)]  // a typed hour past 11 shows 12, sent 0 in the current half-day
    [InlineData("12", "30", 9, 0, 0, "12", "30", 0, 30, 0)]
    [InlineData("x", "", 3, 10, 1, "3", "12", 3, 12, 1)]    // not an integer: as empty
    [InlineData(" 7 ", "+5", 3, 10, 0, "7", "5", 7, 5, 0)]  // sign and blanks allowed
    [InlineData("-3", "", 3, 10, 0, "-3", "12", -3, 12, 0)] // a negative hour is sent unchanged
    [InlineData("99999999999", "", 5, 10, 0, "5", "12", 5, 12, 0)] // overflow is not an integer
    [InlineData("", "", 5, 58, 0, "5", "60", 5, 60, 0)]     // 58 + 2 is 60, still sent
    [InlineData("", "", 5, 59, 0, "5", "2", 5, 2, 0)]       // 59 + 2 is past 60: two minutes past the hour
    [InlineData("", "75", 5, 10, 0, "5", "75", 5, 75, 0)]   // a typed minute is sent unchecked
    [InlineData("", "4.5", 5, 10, 0, "5", "12", 5, 12, 0)]
    public void TimeRules_FillTheFields_AndTheAlarmsClockTime(string typedHour, string typedMinute, int clockHour, int clockMinute, int clockAmPm,
        string shownHour, string shownMinute, int sentHour, int sentMinute, int sentAmPm)
    {
        using var engine = NewDevice();
        // The second is 45 but the alarm is expected at second 0, so the clock's seconds must not
        // leak into the call.
        ScriptedClock.At(engine, clockHour, clockMinute, 45, clockAmPm);
        var screen = Alarm(engine);
        screen.hourInput!.Text = typedHour;
        screen.minuteInput!.Text = typedMinute;
        // Placed after the fields are filled and before the press, so that Assert.Single below
        // does not count the calls made at creation.
        Mark(engine);

        screen.SetAlarm();

        // Sent is narrowed to the alarm class because the press also reads the clock through the
        // time class.
        var call = Assert.Single(Sent(engine, AlarmClass));
        Assert.Equal("setAlarm", call.Method);
        Assert.Equal([301, sentHour, sentMinute, 0, sentAmPm], call.Args[..5]);
        // Shown and sent values are checked apart since they can differ: hour 0 is shown as 12,
        // and a typed 15 is rewritten to 12.
        Assert.Equal((shownHour, shownMinute), (screen.hourInput.Text, screen.minuteInput.Text));
    }

    [Theory]
    [InlineData("", 60000)]
    [InlineData("x", 60000)]
    [InlineData("0", 60000)]   // no interval would make the alarm fire without end
    [InlineData("-5", 60000)]
    [InlineData("90000", 90000)]
    [InlineData(" 1500 ", 1500)]
    public void IntervalRules_FillTheField_AndGoAsALong(string typed, int interval)
    {
        using var engine = NewDevice();
        var screen = Alarm(engine);
        screen.delayIntervalInput!.Text = typed;
        Mark(engine);

        screen.SetRepeatingAlarm();

        var call = Assert.Single(Sent(engine, AlarmClass));
        // The interval is the sixth argument, after code, hour, minute, second and half-day. It is
        // compared as a long, the type the call must carry.
        Assert.Equal((long)interval, call.Args[5]);
        // The field is rewritten with the value really used, so " 1500 " loses its blanks and "-5"
        // turns into 60000.
        Assert.Equal(PluginScreen.FormatInt(interval), screen.delayIntervalInput.Text);
    }

    [Theory]
    [InlineData("SetAlarm", "setAlarm", "alarm notification title", false)]
    [InlineData("SetExactAlarm", "setExactAlarm", "alarm notification title301", false)]
    [InlineData("SetRepeatingAlarm", "setRepeatingAlarm", "alarm notification title301", true)]
    [InlineData("SetInExactRepeatingAlarm", "setInExactRepeatingAlarm", "alarm notification title301", true)]
    [InlineData("SetInExactPerDayRepeatingAlarm", "setInExactPerDayRepeatingAlarm", "alarm notification title301", false)]
    public void EachSetButton_SendsItsFamilyWithTheCodeTimeTextsAndChannel_ThenLogsTheCode(string button, string method, string title,
        bool repeating)
    {
        using var engine = NewDevice();
        ScriptedClock.At(engine, 3, 10, 45, 1);
        var screen = Alarm(engine);
        screen.delayIntervalInput!.Text = "120000";
        Mark(engine);

        Buttons[button](screen);

        // The clock says 3:10 PM and the fields are empty, so the minute is 10 + 2 = 12.
        object?[] time = [301, 3, 12, 0, 1];
        object?[] texts = [title, Message, Ticker, ChannelId, ChannelName];
        // Only the two families with a free interval take the extra long, between the time and the
        // texts. The per-day one repeats too but is sent without it.
        object?[] args = repeating ? [.. time, 120000L, .. texts] : [.. time, .. texts];
        var call = Assert.Single(engine.Java.MethodCalls, c => c.ClassName == AlarmClass);
        Assert.Equal(method, call.Method);
        // Types are compared as well as values, so an int interval in place of the long 120000
        // would fail here.
        Assert.Equal(args.Select(a => a!.GetType()), call.ArgTypes);
        Assert.Equal(args, call.Args);
        // All five buttons log the same two lines, whichever family they send.
        Assert.Equal(["ScheduleLocalNotification", "added scheduled Specific notification with requestCode 301"], engine.Infos);
        Assert.Equal([301], screen.alarmRequestCodeCollection);
    }

    [Fact]
    public void WithoutFields_TheLastValuesStay_AndARepeatingAlarmStillGetsAnInterval()
    {
        using var engine = NewDevice();
        ScriptedClock.At(engine, 8, 10, 0, 1);
        var screen = Alarm(engine, fields: false);
        // With no fields to read, these values stand in for typed ones. 15 is still turned into 0,
        // and 40 is kept although the clock would give 10 + 2 = 12.
        screen.hour = 15;
        screen.minute = 40;
        Mark(engine);

        screen.SetInExactRepeatingAlarm();

        Assert.Equal([301, 0, 40, 0, 1, 60000L], Sent(engine, AlarmClass).Single().Args[..6]);
    }

    [Fact]
    public void TheClockTurningTheHourBetweenReads_GivesTheNewHoursMinute_NotTheOldOne()
    {
        using var engine = NewDevice();
        // Without the second look at the hour, 10 would be paired with minute 59, and 59 + 2 wraps
        // to 2: an alarm for 10:02, nearly an hour ago. Reading again gives 11:00 and so 11:02.
        var clock = ScriptedClock.At(engine, 10, 59, 59, 0);
        var screen = Alarm(engine);
        // Hour and minute are read at 10:59, the hour again at 11:00.
        clock.TurnAfter(2, new ClockTime(11, 0, 0, 0));
        Mark(engine);

        screen.SetAlarm();

        Assert.Equal([301, 11, 2, 0, 0], Sent(engine, AlarmClass).Single().Args[..5]);
        Assert.Equal(("11", "2"), (screen.hourInput!.Text, screen.minuteInput!.Text));
    }

    /// <summary>
    /// Each row holds the answer, the codes expected in the list and the log lines. Brackets are
    /// optional, blanks around a number are dropped, and empty, non-numeric or overflowing parts
    /// are skipped. A repeated code is kept once. "[]" is not an empty answer: it logs the bracket
    /// line with nothing after it.
    /// </summary>
    public static TheoryData<string, int[], string[]> LoadAnswers() => new()
    {
        { "[301, 302]", [301, 302], ["[AlarmDemo]remove bracket OnLocalNotificationLoadComplete notifcations: 301, 302"] },
        { "", [], ["[AlarmDemo]empty no save request code..."] },
        { "[]", [], ["[AlarmDemo]remove bracket OnLocalNotificationLoadComplete notifcations: "] },
        { " 7 ,x,,8", [7, 8], ["[AlarmDemo]remove bracket OnLocalNotificationLoadComplete notifcations:  7 ,x,,8"] },
        { "[5, 5, 99999999999]", [5], ["[AlarmDemo]remove bracket OnLocalNotificationLoadComplete notifcations: 5, 5, 99999999999"] },
    };

    [Theory]
    [MemberData(nameof(LoadAnswers))]
    public void SavedAlarms_ArriveOnTheJavaThread_AndJoinTheListInTheNextFrame(string answer, int[] codes, string[] lines)
    {
        using var engine = NewDevice();
        var screen = Alarm(engine);
        Mark(engine);

        engine.Java.CallBack(engine.Java.LastProxy<AlarmCallback>()!, "AlarmLoadComplete", answer);
        // Neither the list nor the log may change inside the callback, because the screen's state
        // is only to be touched when the frame runs.
        Assert.Empty(screen.alarmRequestCodeCollection);
        Assert.Empty(engine.Infos);

        engine.Step();
        Assert.Equal(codes, screen.alarmRequestCodeCollection);
        Assert.Equal(lines, engine.Infos);
    }

    [Fact]
    public void ANullAnswer_CountsAsNothingSaved_AndAFailureIsLogged()
    {
        using var engine = NewDevice();
        var screen = Alarm(engine);
        var proxy = engine.Java.LastProxy<AlarmCallback>()!;
        Mark(engine);

        // The brackets matter: a bare null would be taken as the whole argument array instead of
        // one null argument.
        engine.Java.CallBack(proxy, "AlarmLoadComplete", [null]);
        engine.Java.CallBack(proxy, "AlarmLoadFail");
        engine.Step();

        Assert.Empty(screen.alarmRequestCodeCollection);
        // The failure line comes first although its callback came second: it is logged at once,
        // while the answer waits for the frame.
        Assert.Equal(["[AlarmDemo] OnAlarmLoadFail", "[AlarmDemo]empty no save request code..."], engine.Infos);
    }

    [Fact]
    public void ASecondLoad_DoesNotDoubleTheCodes_AndCodesAlreadyInTheListStay()
    {
        using var engine = NewDevice();
        var screen = Alarm(engine);
        var proxy = engine.Java.LastProxy<AlarmCallback>()!;
        // Puts 301 in the list before the answers arrive, so 301 is repeated by the first answer
        // and 302 by the second. Both are handled in the same frame.
        screen.SetAlarm();

        engine.Java.CallBack(proxy, "AlarmLoadComplete", "[301, 302]");
        engine.Java.CallBack(proxy, "AlarmLoadComplete", "[302, 303]");
        engine.Step();

        Assert.Equal([301, 302, 303], screen.alarmRequestCodeCollection);
    }

    [Fact]
    public void CancelPrevious_CancelsTheLastCode_AndTheNextSetReusesIt()
    {
        using var engine = NewDevice();
        var screen = Alarm(engine);
        screen.SetAlarm();
        screen.SetAlarm();
        Mark(engine);

        screen.CancelPrevScheduledAlarm();
        // One code is left after the cancel, so the next is 301 + 1 = 302 again, even for another
        // alarm family.
        screen.SetExactAlarm();

        Assert.Equal([("cancelAlarm", 302), ("setExactAlarm", 302)], Sent(engine, AlarmClass).Select(c => (c.Method, c.Args[0])));
        // Only the first two lines belong to the cancel; the ones after them come from
        // SetExactAlarm.
        Assert.Equal(["trying to cancel scheduled alarm requestCode 302", "found Scheduled alarm with requestCode 302 cancelling... "],
            engine.Infos.Take(2));
        Assert.Equal([301, 302], screen.alarmRequestCodeCollection);
    }

    [Fact]
    public void AfterAGapInTheSavedCodes_TheNextCodeSkipsTheLiveOne()
    {
        using var engine = NewDevice();
        var screen = Alarm(engine);
        engine.Java.CallBack(engine.Java.LastProxy<AlarmCallback>()!, "AlarmLoadComplete", "[301, 303]");
        engine.Step();
        Mark(engine);

        // Two codes are known, and 301 + 2 = 303 is already live, so the next free one, 304, is
        // taken. With three known the sum is 304, live again, which leads to 305. Reusing a live
        // code would make two alarms share one.
        screen.SetAlarm();
        screen.SetAlarm();

        Assert.Equal([304, 305], Sent(engine, AlarmClass).Select(c => c.Args[0]));
        Assert.Equal([301, 303, 304, 305], screen.alarmRequestCodeCollection);
    }

    [Fact]
    public void CancelAll_CancelsEveryCodeInListOrder_ThenEmptiesTheList()
    {
        using var engine = NewDevice();
        var screen = Alarm(engine);
        engine.Java.CallBack(engine.Java.LastProxy<AlarmCallback>()!, "AlarmLoadComplete", "[305, 301]");
        engine.Step();
        // The list has two codes, so this one gets 301 + 2 = 303. It is neither the lowest free
        // code nor one past the highest.
        screen.SetAlarm();
        Mark(engine);

        screen.CancelAllScheduledAlarm();

        // Each code is cancelled by its own call, in the order of the list and not by number: 305
        // was loaded first.
        Assert.Equal([("cancelAlarm", 305), ("cancelAlarm", 301), ("cancelAlarm", 303)], Sent(engine, AlarmClass).Select(c => (c.Method, c.Args.Single())));
        Assert.Empty(screen.alarmRequestCodeCollection);
    }

    [Fact]
    public void StopKeepsTheList_RemoveAllEmptiesIt_AndCancelPreviousOnAnEmptyListSendsNothing()
    {
        using var engine = NewDevice();
        var screen = Alarm(engine);
        screen.SetAlarm();
        Mark(engine);

        // Stopping sends a call but forgets no code, so the alarm can still be cancelled
        // afterwards.
        screen.StopAlarm();
        Assert.Equal([301], screen.alarmRequestCodeCollection);
        screen.RemoveAllSaveAlarm();
        Assert.Empty(screen.alarmRequestCodeCollection);
        // The list is empty by now, so there is no code to send and neither of the cancel log
        // lines appears.
        screen.CancelPrevScheduledAlarm();

        Assert.Equal(["stopAlarm", "removeAllSaveAlarm"], Sent(engine, AlarmClass).Select(c => c.Method));
        Assert.Empty(engine.Infos);
    }

    [Fact]
    public void OffADevice_TheListStillGrows_AndTheClockCountsAsMidnight()
    {
        using var engine = new TestEngine();
        var screen = Alarm(engine);
        // SetDebug of both facades, the sound and vibration switches, Init (itself and its listener) and the load.
        Assert.Equal(["[TimePlugin]: " + Warning, .. Enumerable.Repeat("[AlarmPlugin]: " + Warning, 6)], engine.Warnings);
        Mark(engine);

        screen.SetAlarm();
        // The fields now hold the 12 and 2 written by the first press. Reading them as typed gives
        // the same time again, so the texts do not drift from press to press.
        screen.SetRepeatingAlarm();

        Assert.Equal([301, 302], screen.alarmRequestCodeCollection);
        Assert.Equal(("12", "2", "60000"), (screen.hourInput!.Text, screen.minuteInput!.Text, screen.delayIntervalInput!.Text));
        // Each press: six clock reads (the hour and half-day read twice) and the alarm call.
        Assert.Equal(12, engine.Warnings.Count(w => w == "[TimePlugin]: " + Warning));
        Assert.Equal(2, engine.Warnings.Count(w => w == "[AlarmPlugin]: " + Warning));
        // Off a device the facades stop at the warning, so not even a failed attempt may reach
        // Java.
        Assert.Empty(engine.Java.Calls);
    }
}
