using System.Globalization;
using DesktopDevice.Notify;

namespace Device.Tests;

/// <summary>The calendar arithmetic of every schedule form, from Thursday 24 December 2026, 10:59:20 AM.</summary>
public sealed class ScheduleTimesTests
{
    private static readonly DateTimeOffset Now = NotifyFixture.Morning;
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.Utc;

    [Theory]
    [InlineData(0, 10, 60, 20, 0, true, "2026-12-24 11:00:20")]  // the screen's minute of 60 rolls into the next hour
    [InlineData(0, 11, 60, 0, 0, true, "2026-12-24 12:00:00")]  // 11:60 AM is noon
    [InlineData(0, 0, 5, 30, 1, true, "2026-12-24 12:05:30")]   // hour 0 of the afternoon is twelve
    [InlineData(0, 11, 60, 0, 1, true, "2026-12-25 00:00:00")]  // 11:60 PM is the next midnight
    [InlineData(0, 12, 0, 0, 0, true, "2026-12-24 12:00:00")]   // an hour beyond the half-day counts on
    [InlineData(0, 3, 0, 0, 1, true, "2026-12-24 15:00:00")]
    [InlineData(0, 9, 0, 0, 0, true, "2026-12-25 09:00:00")]    // passed today: tomorrow, as an alarm clock
    [InlineData(0, 10, 59, 20, 0, true, "2026-12-24 10:59:20")] // this very second is not passed
    [InlineData(0, 9, 0, 0, 0, false, "2026-12-24 09:00:00")]
    [InlineData(1, 10, 60, 20, 0, false, "2026-12-25 11:00:20")] // after one day
    [InlineData(8, 9, 0, 0, 0, false, "2027-01-01 09:00:00")]   // across the year
    [InlineData(0, 10, -1, 0, 0, true, "2026-12-25 09:59:00")]  // a negative minute counts back, then on to tomorrow
    public void AtClock_AddsEachField(int days, int hour, int minute, int sec, int amOrPm, bool nextIfPassed, string expected) =>
        Assert.Equal(expected, Text(ScheduleTimes.AtClock(Now, Zone, days, hour, minute, sec, amOrPm, nextIfPassed)));

    [Theory]
    [InlineData(0, 0, 0, 0, 3, 0, 0, "2026-12-24 13:59:20")]  // the screen's short time: three hours
    [InlineData(0, 2, 0, 0, 3, 0, 0, "2027-02-24 13:59:20")]  // its long time: two months and three hours
    [InlineData(0, 0, 1, 0, 0, 0, 0, "2026-12-31 10:59:20")]
    [InlineData(0, 0, 0, 8, 0, 0, 0, "2027-01-01 10:59:20")]
    [InlineData(1, 0, 0, 0, 0, 0, 0, "2027-12-24 10:59:20")]
    [InlineData(0, 0, 0, 0, 0, 0, 40, "2026-12-24 11:00:00")]
    [InlineData(0, 0, 0, 0, 0, 90, 0, "2026-12-24 12:29:20")]
    public void After_AddsTheCalendarUnitsThenTheClockUnits(int years, int months, int weeks, int days, int hours, int minutes, int seconds,
        string expected) =>
        Assert.Equal(expected, Text(ScheduleTimes.After(Now, Zone, years, months, weeks, days, hours, minutes, seconds)));

    [Fact]
    public void AMonthFromTheLastDayOfJanuary_IsTheLastDayOfFebruary()
    {
        var january = new DateTimeOffset(2027, 1, 31, 8, 0, 0, TimeSpan.Zero);
        Assert.Equal("2027-02-28 08:00:00", Text(ScheduleTimes.After(january, Zone, 0, 1, 0, 0, 0, 0, 0)));
    }

    [Fact]
    public void ATimeBeyondTheCalendar_HasNoAnswer()
    {
        Assert.Null(ScheduleTimes.After(Now, Zone, 0, 0, 0, 0, int.MaxValue, 0, 0));
        Assert.Null(ScheduleTimes.After(Now, Zone, 9000, 0, 0, 0, 0, 0, 0));
        Assert.Null(ScheduleTimes.AtClock(Now, Zone, int.MaxValue, 0, 0, 0, 0, false));
    }

    [Fact]
    public void LocalTimes_FollowTheZone_AndAnHourTheClocksSkipIsReadAnHourLater()
    {
        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        // 29 March 2026: at 2:00 the clocks jump to 3:00.
        var night = new DateTimeOffset(2026, 3, 28, 23, 0, 0, TimeSpan.Zero); // midnight in Berlin
        var due = ScheduleTimes.AtClock(night, berlin, 0, 2, 30, 0, 0, nextIfPassed: true)!.Value;
        Assert.Equal(new DateTimeOffset(2026, 3, 29, 3, 30, 0, TimeSpan.FromHours(2)), due);
        var daily = new Schedule { RequestCode = 1, Due = new DateTimeOffset(2026, 3, 28, 9, 0, 0, TimeSpan.FromHours(1)), Daily = true };
        // The daily nine o'clock stays at nine on the local clock across the change.
        Assert.Equal(new DateTimeOffset(2026, 3, 29, 9, 0, 0, TimeSpan.FromHours(2)), daily.NextAfter(daily.Due, berlin));
    }

    [Theory]
    [InlineData(0, true, 0, "2026-12-25 11:00:00")]          // daily: the next day
    [InlineData(0, true, 7 * 24 * 60, "2027-01-01 11:00:00")] // a week closed: the first turn after now, not the day after
    [InlineData(60_000, false, 0, "2026-12-24 11:01:00")]
    [InlineData(60_000, false, 30, "2026-12-24 11:31:00")]   // turns missed while closed are skipped
    [InlineData(1, false, 0, "2026-12-24 11:01:00")]         // an interval under a minute is one minute
    public void NextTurn_OfARepeatingSchedule(long every, bool daily, int minutesLate, string expected)
    {
        var schedule = new Schedule { RequestCode = 1, Due = new DateTimeOffset(2026, 12, 24, 11, 0, 0, TimeSpan.Zero), EveryMilliseconds = every, Daily = daily };
        Assert.Equal(expected, Text(schedule.NextAfter(schedule.Due.AddMinutes(minutesLate), Zone)));
    }

    [Fact]
    public void AOneShot_HasNoNextTurn() =>
        Assert.Null(new Schedule { RequestCode = 1, Due = Now }.NextAfter(Now, Zone));

    private static string? Text(DateTimeOffset? time) =>
        time is { } t ? TimeZoneInfo.ConvertTime(t, Zone).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) : null;
}
