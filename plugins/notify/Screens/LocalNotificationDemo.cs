using System.Text;
using Engine;
using Engine.Ui;
using static System.FormattableString;

/// <summary>
/// The notification screen: one button per scheduling family, the codes it has scheduled (rebuilt from the Java
/// side's saved codes when it starts), and cancelling of the last one or all. Clock times come from the time
/// plugin and are sent as they are: the minute one ahead of 59 is 60, and the hour past 11 is 12.
/// </summary>
public sealed class LocalNotificationDemo : PluginScreen
{
    public const string TAG = "[LocalNotificationDemo]";

    /// <summary>Milliseconds of one minute.</summary>
    public const int ONE_MINUTE = 60000;

    private const string Message = "my notification message";
    private const string Ticker = "my notification ticker message";
    private const string ChannelId = "MyChannelID";
    private const string ChannelName = "MyAwesomeApp";
    private const bool Vibrate = true, Sound = true;

    /// <summary>Shows the clock time(s) of the last specific or span schedule.</summary>
    public TextLabel? scheduleText;

    public LocalNotificationPlugin? localNotificationPlugin;

    public TimePlugin? timePlugin;

    /// <summary>Codes this screen knows to be scheduled, in order of scheduling.</summary>
    public readonly RequestCodeList notificationRequestCodeCollection = new();

    /// <summary>Minutes added to the current minute for a specific time.</summary>
    public int demoMinute1 = 1;

    /// <summary>Extra minutes before the first of the multiple specific notifications.</summary>
    public int demoMinute2 = 2;

    /// <summary>Base of the request codes.</summary>
    public int REQUEST_CODE = 601;

    protected override void OnCreate()
    {
        dispatcher = Dispatcher.GetInstance();
        SetStatus("Status: Not Ready");
        LocalNotificationPlugin.OnLocalNotificationLoadComplete += OnLocalNotificationLoadComplete;
        LocalNotificationPlugin.OnLocalNotificationLoadFail += OnLocalNotificationLoadFail;

        localNotificationPlugin = LocalNotificationPlugin.GetInstance();
        localNotificationPlugin.SetDebug(0);
        localNotificationPlugin.Init();

        timePlugin = TimePlugin.GetInstance();
        timePlugin.SetDebug(0);

        Log.Info("[ShareAndExperienceDemo]: isOpenUsingNotification " + FormatInt(localNotificationPlugin.IsOpenUsingNotification()));
    }

    protected override void Start() => localNotificationPlugin?.LoadNotification();

    protected override void OnDestroy()
    {
        LocalNotificationPlugin.OnLocalNotificationLoadComplete -= OnLocalNotificationLoadComplete;
        LocalNotificationPlugin.OnLocalNotificationLoadFail -= OnLocalNotificationLoadFail;
    }

    // ---- schedule buttons ------------------------------------------------------------------------------------

    /// <summary>One notification in two minutes.</summary>
    public void ScheduleLocalNotification()
    {
        int requestCode = Begin("ScheduleLocalNotification");
        localNotificationPlugin?.ScheduleNotification("my notification title", Message, Ticker, 2 * ONE_MINUTE, Vibrate, Sound, requestCode,
            ChannelId, ChannelName);
        Added("added scheduled notification with requestCode ", requestCode);
    }

    /// <summary>One notification at the current time plus <see cref="demoMinute1"/> minutes.</summary>
    public void ScheduleSpecificLocalNotification()
    {
        int requestCode = Begin("ScheduleLocalNotification");
        var now = ClockTime.Read(timePlugin!);
        int minute = now.Minute + demoMinute1;
        localNotificationPlugin?.ScheduleSpecificNotification(FormatInt(requestCode) + "ntifcation title", requestCode, now.Hour, minute,
            now.Second, now.AmOrPm, Message, Ticker, Vibrate, Sound, ChannelId, ChannelName);
        Added("added scheduled Specific notification with requestCode ", requestCode);
        ShowSchedule(Invariant($"H:{now.Hour} M:{minute} S:{now.Second} - {now.HalfDayText}"));
    }

    /// <summary>
    /// Five notifications a minute apart, the first <see cref="demoMinute2"/> + <see cref="demoMinute1"/> minutes
    /// ahead. A minute that reaches 60 starts again at 5 in the next hour; the hour and half-day are not wrapped.
    /// </summary>
    public void ScheduleMultipleSpecificLocalNotification()
    {
        Log.Info("ScheduleLocalNotification");
        var now = ClockTime.Read(timePlugin!);
        int hour = now.Hour, minute = now.Minute + demoMinute2;
        var lines = new StringBuilder();
        for (int i = 0; i < 5; i++)
        {
            int requestCode = notificationRequestCodeCollection.Next(REQUEST_CODE);
            int next = minute + demoMinute1;
            if (next >= 60)
            {
                minute = 5;
                hour++;
            }
            else
            {
                minute = next;
            }
            Log.Info(Invariant($"hour {hour} minute {minute}"));
            localNotificationPlugin?.ScheduleSpecificNotification(FormatInt(requestCode) + "mltiple notifcation title", requestCode, hour, minute,
                now.Second, now.AmOrPm, Message + "_" + FormatInt(i), Ticker + "_" + FormatInt(i), Vibrate, Sound, ChannelId, ChannelName);
            Added("added scheduled Specific notification with requestCode ", requestCode);
            lines.Append(Invariant($"H:{hour} M:{minute} S:{now.Second} - {now.HalfDayText} ")).Append('\n');
        }
        ShowSchedule(lines.ToString());
    }

    /// <summary>Three notifications in two, three and four minutes.</summary>
    public void ScheduleMultipleNotification()
    {
        Log.Info("ScheduleMultipleNotification");
        for (int i = 0; i < 3; i++)
        {
            int requestCode = notificationRequestCodeCollection.Next(REQUEST_CODE);
            localNotificationPlugin?.ScheduleNotification(FormatInt(requestCode) + "notification title", Message,
                "notification ticker message" + FormatInt(i), 2 * ONE_MINUTE + ONE_MINUTE * i, Vibrate, Sound, requestCode, ChannelId, ChannelName);
            Added("added scheduled notification with requestCode ", requestCode);
        }
    }

    /// <summary>One notification tomorrow at the current time plus <see cref="demoMinute1"/> minutes.</summary>
    public void ScheduleNotificationAfterDay()
    {
        int requestCode = Begin("ScheduleNotificationAfterDay");
        var now = ClockTime.Read(timePlugin!);
        int minute = now.Minute + demoMinute1;
        localNotificationPlugin?.ScheduleAfterDay(FormatInt(requestCode) + "notifcation title", requestCode, 1, now.Hour, minute, now.Second,
            now.AmOrPm, Message, Ticker, Vibrate, Sound, ChannelId, ChannelName);
        Added("added scheduled after day notification with requestCode ", requestCode);
        ShowSchedule(Invariant($"H:{now.Hour} M:{minute} S:{now.Second} - {now.HalfDayText}"));
    }

    /// <summary>One notification in three hours.</summary>
    public void ScheduleShortTime()
    {
        int requestCode = Begin("ScheduleShortTime");
        localNotificationPlugin?.ScheduleShortTime(FormatInt(requestCode) + "notifcation title", requestCode, 0, 3, 0, 0, Message, Ticker,
            Vibrate, Sound, ChannelId, ChannelName);
        Added("added scheduled short time notification with requestCode ", requestCode);
        ShowSchedule("H:3 M:0 S:0");
    }

    /// <summary>One notification in two months and three hours.</summary>
    public void ScheduleLongTime()
    {
        int requestCode = Begin("ScheduleLongTime");
        localNotificationPlugin?.ScheduleLongTime(FormatInt(requestCode) + "notifcation title", requestCode, 0, 2, 0, 0, 3, 0, 0, Message,
            Ticker, Vibrate, Sound, ChannelId, ChannelName);
        Added("added scheduled long time notification with requestCode ", requestCode);
        ShowSchedule("H:3 M:0 S:0");
    }

    /// <summary>A single schedule's name line, then its request code.</summary>
    private int Begin(string nameLine)
    {
        Log.Info(nameLine);
        return notificationRequestCodeCollection.Next(REQUEST_CODE);
    }

    /// <summary>After a schedule: the code joins the list and the added line is logged.</summary>
    private void Added(string addedLine, int requestCode)
    {
        notificationRequestCodeCollection.Add(requestCode);
        Log.Info(addedLine + FormatInt(requestCode));
    }

    // ---- cancelling ------------------------------------------------------------------------------------------

    /// <summary>Cancels the notification scheduled last; nothing when none is known.</summary>
    public void CancelScheduledNotification()
    {
        if (notificationRequestCodeCollection.TryGetLast(out int last)) CancelSpecificNotification(last);
    }

    /// <summary>Cancels every scheduled notification.</summary>
    public void CancelAllNotification()
    {
        localNotificationPlugin?.ClearAllScheduledNotification();
        notificationRequestCodeCollection.Clear();
    }

    private void CancelSpecificNotification(int requestCode) =>
        notificationRequestCodeCollection.Cancel(requestCode, "notification", code => localNotificationPlugin?.CancelScheduledNotification(code));

    // ---- the label and the answers ----------------------------------------------------------------------------------

    private void ShowSchedule(string text) => Show(scheduleText, text);

    // The codes list belongs to the main thread, so the answer is handed over and applied in the next frame.
    private void OnLocalNotificationLoadComplete(string notifications) =>
        Post(() => notificationRequestCodeCollection.AddSaved(notifications, TAG));

    private void OnLocalNotificationLoadFail() => Log.Info(TAG + " OnLocalNotificationLoadFail");
}
