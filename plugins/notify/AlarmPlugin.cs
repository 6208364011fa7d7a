/// <summary>
/// Facade of the Java alarm plugin: alarms at a clock time by request code. Arguments go as the ints first (Java int),
/// then for the repeating families the interval as a Java long, then the five texts: title, message, ticker,
/// channel id and channel name; nothing is range-checked. The Java side's answers to "loadAlarms" arrive as the
/// class-wide events, which any thread may subscribe to (field-like events update atomically).
/// </summary>
public sealed class AlarmPlugin() : PluginFacade<AlarmPlugin>(JavaClass, TAG, logsSetDebug: true, isDebug: true)
{
    public const string TAG = $"[{nameof(AlarmPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}alarm.{nameof(AlarmPlugin)}";

    /// <summary>Raised on the Java thread with the saved request codes when the Java side answers "loadAlarms".</summary>
    public static event Action<string>? OnAlarmLoadComplete;

    /// <summary>Raised on the Java thread when the Java side could not load the saved alarms.</summary>
    public static event Action? OnAlarmLoadFail;

    /// <summary>The Java class's initialisation, then the callback listener; every call repeats both.</summary>
    public void Init() => InitPlain();

    /// <summary>Whether every alarm rings with sound.</summary>
    public void EnableSound(bool val)
    {
        if (TryCall("enableSound", val)) Utils.Message(LogTag, "EnableSound");
    }

    /// <summary>Whether every alarm vibrates.</summary>
    public void EnableVibrate(bool val)
    {
        if (TryCall("enableVibrate", val)) Utils.Message(LogTag, "EnableVibrate");
    }

    /// <summary>Asks for the saved request codes; the answer arrives as <see cref="OnAlarmLoadComplete"/> or <see cref="OnAlarmLoadFail"/>.</summary>
    public void LoadAlarms() => TryCall("loadAlarms");

    /// <summary>One alarm at a clock time: hour 0 to 11 with 0 for twelve, amOrPm 1 for PM.</summary>
    public void SetAlarm(int requestCode, int hour, int minute, int sec, int amOrPm, string alarmTile, string alarmMessage,
        string alarmTickerMessage, string channelID, string channelName) =>
        TryCall("setAlarm", requestCode, hour, minute, sec, amOrPm, alarmTile, alarmMessage, alarmTickerMessage, channelID, channelName);

    /// <summary>One alarm at exactly the clock time.</summary>
    public void SetExactAlarm(int requestCode, int hour, int minute, int sec, int amOrPm, string alarmTile, string alarmMessage,
        string alarmTickerMessage, string channelID, string channelName) =>
        TryCall("setExactAlarm", requestCode, hour, minute, sec, amOrPm, alarmTile, alarmMessage, alarmTickerMessage, channelID, channelName);

    /// <summary>One alarm <paramref name="day"/> days ahead at the clock time.</summary>
    public void SetAlarmAfterDay(int requestCode, int day, int hour, int minute, int sec, int amOrPm, string alarmTile, string alarmMessage,
        string alarmTickerMessage, string channelID, string channelName) =>
        TryCall("setAlarmAfterDay", requestCode, day, hour, minute, sec, amOrPm, alarmTile, alarmMessage, alarmTickerMessage, channelID,
            channelName);

    /// <summary>First at the clock time, then every <paramref name="delay"/> milliseconds.</summary>
    public void SetRepeatingAlarm(int requestCode, int hour, int minute, int sec, int amOrPm, long delay, string alarmTile,
        string alarmMessage, string alarmTickerMessage, string channelID, string channelName) =>
        TryCall("setRepeatingAlarm", requestCode, hour, minute, sec, amOrPm, delay, alarmTile, alarmMessage, alarmTickerMessage, channelID,
            channelName);

    /// <summary>As <see cref="SetRepeatingAlarm"/>, but the repetition may drift.</summary>
    public void SetInExactRepeatingAlarm(int requestCode, int hour, int minute, int sec, int amOrPm, long delay, string alarmTile,
        string alarmMessage, string alarmTickerMessage, string channelID, string channelName) =>
        TryCall("setInExactRepeatingAlarm", requestCode, hour, minute, sec, amOrPm, delay, alarmTile, alarmMessage, alarmTickerMessage,
            channelID, channelName);

    /// <summary>As <see cref="SetInExactRepeatingAlarm"/>, timed on the clock since boot and waking the device.</summary>
    public void SetInExactRepeatingAlarmElapseRealTimeWakeUp(int requestCode, int hour, int minute, int sec, int amOrPm, long delay,
        string alarmTile, string alarmMessage, string alarmTickerMessage, string channelID, string channelName) =>
        TryCall("setInExactRepeatingAlarmElapseRealTimeWakeUp", requestCode, hour, minute, sec, amOrPm, delay, alarmTile, alarmMessage,
            alarmTickerMessage, channelID, channelName);

    /// <summary>Once a day at the clock time; the repetition may drift.</summary>
    public void SetInExactPerDayRepeatingAlarm(int requestCode, int hour, int minute, int sec, int amOrPm, string alarmTile,
        string alarmMessage, string alarmTickerMessage, string channelID, string channelName) =>
        TryCall("setInExactPerDayRepeatingAlarm", requestCode, hour, minute, sec, amOrPm, alarmTile, alarmMessage, alarmTickerMessage,
            channelID, channelName);

    /// <summary>Cancels the alarm set with <paramref name="requestCode"/>.</summary>
    public void CancelAlarm(int requestCode) => TryCall("cancelAlarm", requestCode);

    /// <summary>Silences the alarm that is ringing.</summary>
    public void StopAlarm() => TryCall("stopAlarm");

    /// <summary>Forgets every saved alarm.</summary>
    public void RemoveAllSaveAlarm() => TryCall("removeAllSaveAlarm");

    protected override void RegisterCallbackListener() => SetAlarmCallbackListener(onAlarmLoadComplete, onAlarmLoadFail);

    private void SetAlarmCallbackListener(Action<string> onAlarmLoadComplete, Action onAlarmLoadFail) =>
        SetListener("setAlarmCallbackListener", new AlarmCallback
        {
            onAlarmLoadComplete = onAlarmLoadComplete,
            onAlarmLoadFail = onAlarmLoadFail,
        });

    private void onAlarmLoadComplete(string alarms) => AlarmLoadComplete(alarms);

    private void onAlarmLoadFail() => AlarmLoadFail();

    internal static void AlarmLoadComplete(string alarms) => Raise(OnAlarmLoadComplete, alarms);

    internal static void AlarmLoadFail() => Raise(OnAlarmLoadFail);
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.alarm.IAlarmCallback"; an unset handler is skipped.</summary>
public sealed class AlarmCallback() : JavaProxy($"{JavaPlugin.Package}alarm.IAlarmCallback")
{
    public Action<string>? onAlarmLoadComplete;
    public Action? onAlarmLoadFail;

    public void AlarmLoadComplete(string alarms) => Raise(onAlarmLoadComplete, alarms);

    public void AlarmLoadFail() => Raise(onAlarmLoadFail);
}
