namespace DesktopDevice.Notify;

/// <summary>
/// The calendar arithmetic of the schedule forms, in the clock's time zone. Every field is added rather than set,
/// so nothing the caller sends is refused for its range: a minute of 60 is the next hour's first minute, an hour of
/// 12 with the half-day flag 0 is noon, and a month from January 31 is the last day of February. A time beyond
/// the calendar (past the year 9999) has no answer: null.
/// </summary>
public static class ScheduleTimes
{
    /// <summary>
    /// The clock time <paramref name="hour"/>:<paramref name="minute"/>:<paramref name="sec"/> of the half-day
    /// <paramref name="amOrPm"/> (1 is PM, anything else AM; hour 0 is twelve) on the day
    /// <paramref name="daysAhead"/> days from today. With <paramref name="nextIfPassed"/> a time already passed
    /// is taken on the next day it comes, as an alarm clock sets it.
    /// </summary>
    public static DateTimeOffset? AtClock(DateTimeOffset now, TimeZoneInfo zone, int daysAhead, int hour, int minute, int sec, int amOrPm,
        bool nextIfPassed)
    {
        var local = TimeZoneInfo.ConvertTime(now, zone).DateTime;
        return Try(() =>
        {
            var at = local.Date.AddDays(daysAhead)
                .AddHours(amOrPm == 1 ? 12 : 0)
                .AddHours(hour)
                .AddMinutes(minute)
                .AddSeconds(sec);
            if (nextIfPassed && at < local) at = at.AddDays(Math.Floor((local - at).TotalDays) + 1);
            return ToInstant(at, zone);
        });
    }

    /// <summary>A span from now: the calendar units on the local date, then the clock units as time that passes.</summary>
    public static DateTimeOffset? After(DateTimeOffset now, TimeZoneInfo zone, int years, int months, int weeks, int days, int hours, int minutes,
        int seconds) =>
        Try(() =>
        {
            var local = TimeZoneInfo.ConvertTime(now, zone);
            var date = local.DateTime.AddYears(years).AddMonths(months).AddDays(7L * weeks + days);
            var onDate = date == local.DateTime ? now : ToInstant(date, zone);
            return onDate + new TimeSpan(hours, 0, 0) + TimeSpan.FromMinutes(minutes) + TimeSpan.FromSeconds(seconds);
        });

    /// <summary>The same clock time on the next day (a daily schedule's next turn).</summary>
    public static DateTimeOffset? NextDay(DateTimeOffset due, TimeZoneInfo zone) =>
        Try(() => ToInstant(TimeZoneInfo.ConvertTime(due, zone).DateTime.AddDays(1), zone));

    /// <summary>A local time as an instant; a time the clocks skip (the hour lost in spring) is read an hour later.</summary>
    public static DateTimeOffset ToInstant(DateTime local, TimeZoneInfo zone)
    {
        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(local)) local = local.AddHours(1);
        return new DateTimeOffset(local, zone.GetUtcOffset(local));
    }

    private static DateTimeOffset? Try(Func<DateTimeOffset> compute)
    {
        try
        {
            return compute();
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
        catch (OverflowException)
        {
            return null;
        }
    }
}
