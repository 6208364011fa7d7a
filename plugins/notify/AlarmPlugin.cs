using Engine.Java;
using Pell;

/// <summary>
/// Facade of the Java alarm plugin: alarms at a clock time by request code. The Java side's answers to
/// "loadAlarms" arrive as the class-wide events, which any thread may subscribe to.
/// </summary>
public sealed partial class AlarmPlugin() : PluginFacade<AlarmPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = "[AlarmPlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.alarm.AlarmPlugin";

    private static Action<string>? _alarmLoadComplete;
    private static Action? _alarmLoadFail;

    /// <summary>Raised on the Java thread with the saved request codes when the Java side answers "loadAlarms".</summary>
    public static event Action<string>? OnAlarmLoadComplete
    {
        add => AtomicEvent.Add(ref _alarmLoadComplete, value);
        remove => AtomicEvent.Remove(ref _alarmLoadComplete, value);
    }

    /// <summary>Raised on the Java thread when the Java side could not load the saved alarms.</summary>
    public static event Action? OnAlarmLoadFail
    {
        add => AtomicEvent.Add(ref _alarmLoadFail, value);
        remove => AtomicEvent.Remove(ref _alarmLoadFail, value);
    }

    /// <summary>The Java class's initialisation, then the callback listener; every call repeats both.</summary>
    public void Init() => InitPlain();

    protected override void RegisterCallbackListener() => SetAlarmCallbackListener(onAlarmLoadComplete, onAlarmLoadFail);

    private void SetAlarmCallbackListener(Action<string> onAlarmLoadComplete, Action onAlarmLoadFail)
    {
        if (!OnAndroid()) return;
        CallStatic("setAlarmCallbackListener", new AlarmCallback
        {
            onAlarmLoadComplete = onAlarmLoadComplete,
            onAlarmLoadFail = onAlarmLoadFail,
        });
    }

    private void onAlarmLoadComplete(string alarms) => AlarmLoadComplete(alarms);

    private void onAlarmLoadFail() => AlarmLoadFail();

    internal static void AlarmLoadComplete(string alarms) => Volatile.Read(ref _alarmLoadComplete)?.Invoke(alarms);

    internal static void AlarmLoadFail() => Volatile.Read(ref _alarmLoadFail)?.Invoke();
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.alarm.IAlarmCallback"; an unset handler is skipped.</summary>
public sealed class AlarmCallback() : JavaProxy("com.wrenfold.androidplugin.alarm.IAlarmCallback")
{
    public Action<string>? onAlarmLoadComplete;
    public Action? onAlarmLoadFail;

    public void AlarmLoadComplete(string alarms) => onAlarmLoadComplete?.Invoke(alarms);

    public void AlarmLoadFail() => onAlarmLoadFail?.Invoke();
}
