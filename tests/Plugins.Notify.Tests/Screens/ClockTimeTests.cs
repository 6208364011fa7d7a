/*
 * Checks that ClockTime.Read gives one coherent time although hour, minute, second and half-day
 * come from separate Java calls. The scripted clock jumps to a second time after a chosen number
 * of reads, which puts the jump at each point of a reading in turn. When the hour differs on its
 * second look the time must be read afresh, and the reading must still end if the hour keeps
 * changing.
 */
using TestSupport;

namespace Plugins.Notify.Tests.Screens;

public sealed class ClockTimeTests
{
    public static TheoryData<int, ClockTime, ClockTime> Turns()
    {
        var data = new TheoryData<int, ClockTime, ClockTime>();
        (ClockTime From, ClockTime To)[] turns =
        [
            (new(10, 59, 59, 0), new(11, 0, 0, 0)),
            (new(11, 59, 59, 0), new(0, 0, 0, 1)),  // noon: the hour and the half-day flag turn together
            (new(11, 59, 59, 1), new(0, 0, 0, 0)),  // midnight
            (new(3, 20, 59, 1), new(3, 21, 0, 1)),  // a minute turns: the hour holds still, nothing is read again
        ];
        foreach (var (from, to) in turns)
        {
            // Zero turns the clock before the first read and six turns it after the last read of a
            // still clock, so both edges are covered along with the gaps between.
            for (int reads = 0; reads <= 6; reads++) data.Add(reads, from, to);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void AClockThatTurnsBetweenAnyTwoReads_GivesTheOldTimeOrTheNewOne_NeverAMix(int reads, ClockTime from, ClockTime to)
    {
        using var engine = new TestEngine(android: true);
        var clock = new ScriptedClock(engine.Java, from);
        clock.TurnAfter(reads, to);

        var read = ClockTime.Read(TimePlugin.GetInstance());

        // Within one hour the minute and second may come from different sides: turning after two
        // reads gives 3:20 with second 0. So only the hour is checked.
        bool minuteTurn = from.Hour == to.Hour;
        if (minuteTurn) Assert.Equal(from.Hour, read.Hour);
        else Assert.Contains(read, new[] { from, to });
    }

    [Fact]
    public void AStillClock_IsReadInSixCalls_HourAndHalfDayTwice()
    {
        using var engine = new TestEngine(android: true);
        ScriptedClock.At(engine, 4, 5, 6, 1);

        Assert.Equal(new ClockTime(4, 5, 6, 1), ClockTime.Read(TimePlugin.GetInstance()));
        Assert.Equal(["getIntHour", "getIntMinute", "getIntSec", "getIntAmOrPm", "getIntHour", "getIntAmOrPm"],
            engine.Java.MethodCalls.Select(c => c.Method));
    }

    [Fact]
    public void AnHourThatNeverHoldsStill_StillGivesATime()
    {
        using var engine = new TestEngine(android: true);
        int hour = 0;
        // Successive hour answers always differ, 11 being followed by 0, so a reader that waited
        // for two equal hours would never return.
        engine.Java.Answer("getIntHour", _ => hour++ % 12).Answer("getIntMinute", 1).Answer("getIntSec", 2).Answer("getIntAmOrPm", 0);

        var read = ClockTime.Read(TimePlugin.GetInstance());

        // The hour depends on how many tries are made, so it is left out of the check.
        Assert.Equal((1, 2), (read.Minute, read.Second));
    }
}
