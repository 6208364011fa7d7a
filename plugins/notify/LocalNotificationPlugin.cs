/// <summary>
/// Facade of the Java notification plugin: local notifications by request code. Every value is forwarded unchanged:
/// ints as Java int, flags as Java boolean, texts as Java String; the request code is seventh in
/// "scheduleNotification" and second in every other scheduling call. The Java side's answers to "loadNotification"
/// arrive as the class-wide events, which any thread may subscribe to (field-like events update atomically).
/// </summary>
public sealed class LocalNotificationPlugin() : PluginFacade<LocalNotificationPlugin>(JavaClass, TAG, logsSetDebug: false, isDebug: true)
{
    public const string TAG = $"[{nameof(LocalNotificationPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}notification.NotificationPlugin";

    /// <summary>Raised on the Java thread with the saved request codes when the Java side answers "loadNotification".</summary>
    public static event Action<string>? OnLocalNotificationLoadComplete;

    /// <summary>Raised on the Java thread when the Java side could not load the saved notifications.</summary>
    public static event Action? OnLocalNotificationLoadFail;

    /// <summary>The Java class's initialisation, then the callback listener; every call repeats both.</summary>
    public void Init() => InitPlain();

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

    protected override void RegisterCallbackListener() =>
        SetNotificationCallbackListener(onNotificationLoadComplete, onNotificationLoadFail);

    /// <summary>A fresh proxy without handlers replaces the registered one, so later answers are dropped.</summary>
    protected override void OnDestroy()
    {
        SetNotificationCallbackListener(null, null);
        base.OnDestroy();
    }

    private void SetNotificationCallbackListener(Action<string>? onNotificationLoadComplete, Action? onNotificationLoadFail) =>
        SetListener("setNotificationCallbackListener", new NotificationCallback
        {
            onNotificationLoadComplete = onNotificationLoadComplete,
            onNotificationLoadFail = onNotificationLoadFail,
        });

    private void onNotificationLoadComplete(string notifications) => LocalNotificationLoadComplete(notifications);

    private void onNotificationLoadFail() => LocalNotificationLoadFail();

    internal static void LocalNotificationLoadComplete(string notifications) => Raise(OnLocalNotificationLoadComplete, notifications);

    internal static void LocalNotificationLoadFail() => Raise(OnLocalNotificationLoadFail);
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.notification.INotificationCallback"; an unset handler is skipped.</summary>
public sealed class NotificationCallback() : JavaProxy($"{JavaPlugin.Package}notification.INotificationCallback")
{
    public Action? onNotificationReady;
    public Action<string>? onNotificationLoadComplete;
    public Action? onNotificationLoadFail;

    public void NotificationReady() => Raise(onNotificationReady);

    public void NotificationLoadComplete(string notifications) => Raise(onNotificationLoadComplete, notifications);

    public void NotificationLoadFail() => Raise(onNotificationLoadFail);
}
