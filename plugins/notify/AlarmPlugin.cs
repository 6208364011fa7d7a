/// <summary>
/// Facade of the Java alarm plugin: alarms at a clock time by request code. The Java side's answers to
/// "loadAlarms" arrive as the class-wide events, which any thread may subscribe to (field-like events update atomically).
/// </summary>
public sealed class AlarmPlugin() : PluginFacade<AlarmPlugin>(JavaClass, TAG, logsSetDebug: true, isDebug: true)
{
    public const string TAG = $"[{nameof(AlarmPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}alarm.{nameof(AlarmPlugin)}";

    /// <summary>Raised on the Java thread with the saved request codes when the Java side answers "loadAlarms".</summary>
    public static event Action<string>? OnAlarmLoadComplete;

    /// <summary>Raised on the Java thread when the Java side could not load the saved alarms.</summary>
    public static event Action? OnAlarmLoadFail;

    /// <summary>The Java class's initialisation, then the callback listener; every call repeats both.</summary>
    public void Init() => InitPlain();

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
