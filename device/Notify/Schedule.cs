namespace DesktopDevice.Notify;

/// <summary>
/// One scheduled notification or alarm, named by its request code: what it shows, when it is next due and how it
/// repeats (never, every <see cref="EveryMilliseconds"/>, or daily at the same clock time). Kept in a
/// <see cref="ScheduleStore"/> as JSON.
/// </summary>
public sealed record Schedule
{
    /// <summary>The shortest repeat interval, as a phone's alarm service allows: one minute.</summary>
    public const long MinRepeatMilliseconds = 60_000;

    public required int RequestCode { get; init; }

    public string Title { get; init; } = "";

    public string Message { get; init; } = "";

    public string Ticker { get; init; } = "";

    public string ChannelId { get; init; } = "";

    public string ChannelName { get; init; } = "";

    public bool Sound { get; init; } = true;

    public bool Vibrate { get; init; } = true;

    /// <summary>When it is next shown.</summary>
    public required DateTimeOffset Due { get; init; }

    /// <summary>The repeat interval in milliseconds; 0 for none.</summary>
    public long EveryMilliseconds { get; init; }

    /// <summary>True for a schedule that repeats daily at the same clock time.</summary>
    public bool Daily { get; init; }

    public bool Repeats => Daily || EveryMilliseconds > 0;

    /// <summary>
    /// A schedule from the values of a Java call, where a null string stands for an empty one; null when the call's
    /// time lies beyond the calendar (<paramref name="due"/> is null).
    /// </summary>
    public static Schedule? FromCall(int code, DateTimeOffset? due, string? title, string? message, string? ticker, string? channelId,
        string? channelName, bool vibrate = true, bool sound = true, long every = 0, bool daily = false) =>
        due is { } at ? new Schedule
        {
            RequestCode = code,
            Title = title ?? "",
            Message = message ?? "",
            Ticker = ticker ?? "",
            ChannelId = channelId ?? "",
            ChannelName = channelName ?? "",
            Vibrate = vibrate,
            Sound = sound,
            Due = at,
            EveryMilliseconds = every,
            Daily = daily,
        } : null;

    /// <summary>The first turn after <paramref name="now"/>; null when it does not repeat (or runs off the calendar).</summary>
    public DateTimeOffset? NextAfter(DateTimeOffset now, TimeZoneInfo zone)
    {
        if (EveryMilliseconds > 0)
        {
            long every = Math.Max(EveryMilliseconds, MinRepeatMilliseconds);
            long behind = Math.Max(0, (now - Due).Ticks / TimeSpan.TicksPerMillisecond);
            long turns = behind / every + 1;
            try
            {
                return Due + TimeSpan.FromMilliseconds((double)turns * every);
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
            {
                return null;
            }
        }
        if (!Daily) return null;
        // After a long time closed the next turn is the first one after now, not the day after the last.
        var localDue = TimeZoneInfo.ConvertTime(Due, zone).DateTime;
        var localNow = TimeZoneInfo.ConvertTime(now, zone).DateTime;
        var next = (localNow.Date > localDue.Date ? localNow.Date : localDue.Date) + localDue.TimeOfDay;
        while (next <= localNow || next <= localDue) next = next.AddDays(1);
        return ScheduleTimes.ToInstant(next, zone);
    }
}
