using Engine;
using Engine.Ui;

/// <summary>
/// The alarm screen: the user types an hour, a minute and a repeat interval and sets an alarm of one family per
/// button; the screen numbers its alarms from <see cref="REQUEST_CODE"/> and keeps their codes, rebuilt from the
/// Java side's saved alarms when it starts. Empty or unreadable fields take the current time (and a minute of
/// <see cref="demoMinuteAlarm"/> ahead) and show the value used.
/// </summary>
public sealed class AlarmDemo : PluginScreen
{
    public const string TAG = "[AlarmDemo]";

    /// <summary>Milliseconds of one minute, the repeat interval when none is typed.</summary>
    public const int ONE_MINUTE = 60000;

    private const string Title = "alarm notification title";
    private const string Message = "my alarm notification message";
    private const string Ticker = "my alarm notification ticker message";
    private const string ChannelId = "MyAlarmChannelID";
    private const string ChannelName = "MyAwesomeAlarmApp";

    public AlarmPlugin? alarmPlugin;

    /// <summary>Hour typed by the user, on the 12-hour clock.</summary>
    public InputField? hourInput;

    public InputField? minuteInput;

    /// <summary>Repeat interval in milliseconds.</summary>
    public InputField? delayIntervalInput;

    public TimePlugin? timePlugin;

    /// <summary>Clock time passed to the next alarm: hour 0 to 11 (0 for twelve) and the half-day flag as the time plugin reports it.</summary>
    public int hour, minute, sec, amOrPM;

    /// <summary>Base of the request codes.</summary>
    public int REQUEST_CODE = 301;

    /// <summary>Repeat interval passed to repeating alarms, in milliseconds.</summary>
    public int delayInterval;

    /// <summary>Codes of the alarms this screen knows to be set, in order of setting.</summary>
    public readonly RequestCodeList alarmRequestCodeCollection = new();

    /// <summary>Minutes ahead of now used when no minute is typed.</summary>
    public int demoMinuteAlarm = 2;

    /// <summary>The second of every alarm.</summary>
    public int demoSecAlarm;

    protected override void OnCreate()
    {
        dispatcher = Dispatcher.GetInstance();
        AlarmPlugin.OnAlarmLoadComplete += OnAlarmLoadComplete;
        AlarmPlugin.OnAlarmLoadFail += OnAlarmLoadFail;

        timePlugin = TimePlugin.GetInstance();
        timePlugin.SetDebug(0);

        alarmPlugin = AlarmPlugin.GetInstance();
        alarmPlugin.SetDebug(0);
        alarmPlugin.EnableSound(true);
        alarmPlugin.EnableVibrate(true);
        alarmPlugin.Init();
    }

    protected override void Start() => alarmPlugin?.LoadAlarms();

    protected override void OnDestroy()
    {
        AlarmPlugin.OnAlarmLoadComplete -= OnAlarmLoadComplete;
        AlarmPlugin.OnAlarmLoadFail -= OnAlarmLoadFail;
    }

    // ---- set buttons -----------------------------------------------------------------------------------------

    public void SetAlarm() => SetAlarmOfFamily(repeating: false, code =>
        alarmPlugin?.SetAlarm(code, hour, minute, sec, amOrPM, Title, Message, Ticker, ChannelId, ChannelName));

    public void SetExactAlarm() => SetAlarmOfFamily(repeating: false, code =>
        alarmPlugin?.SetExactAlarm(code, hour, minute, sec, amOrPM, Title + FormatInt(code), Message, Ticker, ChannelId, ChannelName));

    public void SetRepeatingAlarm() => SetAlarmOfFamily(repeating: true, code =>
        alarmPlugin?.SetRepeatingAlarm(code, hour, minute, sec, amOrPM, delayInterval, Title + FormatInt(code), Message, Ticker,
            ChannelId, ChannelName));

    public void SetInExactRepeatingAlarm() => SetAlarmOfFamily(repeating: true, code =>
        alarmPlugin?.SetInExactRepeatingAlarm(code, hour, minute, sec, amOrPM, delayInterval, Title + FormatInt(code), Message, Ticker,
            ChannelId, ChannelName));

    public void SetInExactPerDayRepeatingAlarm() => SetAlarmOfFamily(repeating: false, code =>
        alarmPlugin?.SetInExactPerDayRepeatingAlarm(code, hour, minute, sec, amOrPM, Title + FormatInt(code), Message, Ticker,
            ChannelId, ChannelName));

    /// <summary>The steps every set button shares: the code is taken before the fields are read.</summary>
    private void SetAlarmOfFamily(bool repeating, Action<int> set)
    {
        Log.Info("ScheduleLocalNotification");
        int requestCode = alarmRequestCodeCollection.Next(REQUEST_CODE);
        if (repeating) getDelayInterval();
        getAlarmTime();
        set(requestCode);
        alarmRequestCodeCollection.Add(requestCode);
        Log.Info("added scheduled Specific notification with requestCode " + FormatInt(requestCode));
    }

    // ---- cancel, stop, remove --------------------------------------------------------------------------------

    /// <summary>Cancels the alarm set last; nothing when none is known.</summary>
    public void CancelPrevScheduledAlarm()
    {
        if (alarmRequestCodeCollection.TryGetLast(out int last)) CancelAlarm(last);
    }

    /// <summary>Cancels every known alarm, in the order they were set.</summary>
    public void CancelAllScheduledAlarm()
    {
        foreach (int code in alarmRequestCodeCollection) alarmPlugin?.CancelAlarm(code);
        alarmRequestCodeCollection.Clear();
    }

    /// <summary>Silences the ringing alarm; the known codes stay.</summary>
    public void StopAlarm() => alarmPlugin?.StopAlarm();

    /// <summary>Has the Java side forget every saved alarm.</summary>
    public void RemoveAllSaveAlarm()
    {
        alarmPlugin?.RemoveAllSaveAlarm();
        alarmRequestCodeCollection.Clear();
    }

    private void CancelAlarm(int requestCode) =>
        alarmRequestCodeCollection.Cancel(requestCode, "alarm", code => alarmPlugin?.CancelAlarm(code));

    // ---- fields ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Fills hour, minute, second and half-day from the fields and the clock. A typed hour of 12 or more shows as 12
    /// and is sent as 0; the typed hour always falls in the current half-day. A typed minute is sent unchecked.
    /// A missing field keeps the previous value.
    /// </summary>
    private void getAlarmTime()
    {
        var now = ClockTime.Read(timePlugin!);
        if (hourInput.Exists())
        {
            hour = NumberText.TryParse(hourInput!.Text, out int typed) ? Math.Min(typed, 12) : now.Hour == 0 ? 12 : now.Hour;
            hourInput.Text = FormatInt(hour);
        }
        if (minuteInput.Exists())
        {
            if (!NumberText.TryParse(minuteInput!.Text, out minute))
            {
                int sum = now.Minute + demoMinuteAlarm;
                minute = sum <= 60 ? sum : demoMinuteAlarm;
            }
            minuteInput.Text = FormatInt(minute);
        }
        sec = demoSecAlarm;
        amOrPM = now.AmOrPm;
        if (hour >= 12) hour = 0;
    }

    /// <summary>
    /// The typed interval; an empty field, one that is not an integer, and one of 0 or less give
    /// <see cref="ONE_MINUTE"/>, since a repeating alarm without an interval would fire without end.
    /// </summary>
    private void getDelayInterval()
    {
        delayInterval = ONE_MINUTE;
        if (!delayIntervalInput.Exists()) return;
        if (NumberText.TryParse(delayIntervalInput!.Text, out int typed) && typed > 0) delayInterval = typed;
        delayIntervalInput.Text = FormatInt(delayInterval);
    }

    // ---- answers from the Java thread ------------------------------------------------------------------------

    // The codes list belongs to the main thread, so the answer is handed over and applied in the next frame.
    private void OnAlarmLoadComplete(string alarms) => Post(() => alarmRequestCodeCollection.AddSaved(alarms, TAG));

    private void OnAlarmLoadFail() => Log.Info(TAG + " OnAlarmLoadFail");
}
