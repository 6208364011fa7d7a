/// <summary>
/// The notification facade's Java calls. Every value is forwarded unchanged: ints go as Java int, flags as Java
/// boolean, texts as Java String. The request code is seventh in "scheduleNotification" and second in every other
/// scheduling call.
/// </summary>
public sealed partial class LocalNotificationPlugin
{
    /// <summary>Asks for the saved request codes; the answer arrives as <see cref="OnLocalNotificationLoadComplete"/> or <see cref="OnLocalNotificationLoadFail"/>.</summary>
    public void LoadNotification() => TryCall("loadNotification");

    /// <summary>The Java side's answer to whether the app was opened from one of its notifications; 0 off a device.</summary>
    public int IsOpenUsingNotification() => CallOr(0, "isOpenUsingNotification");

    /// <summary>A notification <paramref name="delay"/> milliseconds from now.</summary>
    public void ScheduleNotification(string notificationTitle, string notificationMessage, string notificationTickerMessage, int delay,
        bool enableVibrate, bool enableSound, int requestCode, string channelID, string channelName) =>
        TryCall("scheduleNotification", notificationTitle, notificationMessage, notificationTickerMessage, delay,
            enableVibrate, enableSound, requestCode, channelID, channelName);

    /// <summary>A notification at a clock time as the time plugin reports it (amOrPm 1 is PM); nothing is range-checked.</summary>
    public void ScheduleSpecificNotification(string notificationTitle, int requestCode, int hour, int minute, int sec, int amOrPm,
        string notificationMessage, string notificationTickerMessage, bool enableVibrate, bool enableSound, string channelID,
        string channelName) =>
        TryCall("scheduleSpecificNotification", notificationTitle, requestCode, hour, minute, sec, amOrPm,
            notificationMessage, notificationTickerMessage, enableVibrate, enableSound, channelID, channelName);

    /// <summary>A notification every day at a clock time; the arguments of <see cref="ScheduleSpecificNotification"/>.</summary>
    public void ScheduleEveryDay(string notificationTitle, int requestCode, int hour, int minute, int sec, int amOrPm,
        string notificationMessage, string notificationTickerMessage, bool enableVibrate, bool enableSound, string channelID,
        string channelName) =>
        TryCall("scheduleEveryDay", notificationTitle, requestCode, hour, minute, sec, amOrPm,
            notificationMessage, notificationTickerMessage, enableVibrate, enableSound, channelID, channelName);

    /// <summary>A notification <paramref name="day"/> days ahead (1 is tomorrow) at a clock time.</summary>
    public void ScheduleAfterDay(string notificationTitle, int requestCode, int day, int hour, int minute, int sec, int amOrPm,
        string notificationMessage, string notificationTickerMessage, bool enableVibrate, bool enableSound, string channelID,
        string channelName) =>
        TryCall("scheduleAfterDay", notificationTitle, requestCode, day, hour, minute, sec, amOrPm,
            notificationMessage, notificationTickerMessage, enableVibrate, enableSound, channelID, channelName);

    /// <summary>A notification after a span from now in days, hours, minutes and seconds.</summary>
    public void ScheduleShortTime(string notificationTitle, int requestCode, int day, int hour, int minute, int sec,
        string notificationMessage, string notificationTickerMessage, bool enableVibrate, bool enableSound, string channelID,
        string channelName) =>
        TryCall("scheduleShortTime", notificationTitle, requestCode, day, hour, minute, sec,
            notificationMessage, notificationTickerMessage, enableVibrate, enableSound, channelID, channelName);

    /// <summary>A notification after a span from now in years, months, weeks, days, hours, minutes and seconds.</summary>
    public void ScheduleLongTime(string notificationTitle, int requestCode, int year, int month, int week, int day, int hour, int minute,
        int sec, string notificationMessage, string notificationTickerMessage, bool enableVibrate, bool enableSound, string channelID,
        string channelName) =>
        TryCall("scheduleLongTime", notificationTitle, requestCode, year, month, week, day, hour, minute, sec,
            notificationMessage, notificationTickerMessage, enableVibrate, enableSound, channelID, channelName);

    /// <summary>Cancels the notification scheduled with <paramref name="requestCode"/>.</summary>
    public void CancelScheduledNotification(int requestCode) => TryCall("cancelScheduledNotification", requestCode);

    /// <summary>Cancels every scheduled notification.</summary>
    public void ClearAllScheduledNotification() => TryCall("clearAllScheduledNotification");
}
