using Engine.Java;
using Pell;

/// <summary>
/// Facade of the Java notification plugin: local notifications by request code. The Java side's answers to
/// "loadNotification" arrive as the class-wide events, which any thread may subscribe to.
/// </summary>
public sealed partial class LocalNotificationPlugin() : PluginFacade<LocalNotificationPlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = "[LocalNotificationPlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.notification.NotificationPlugin";

    private static Action<string>? _notificationLoadComplete;
    private static Action? _notificationLoadFail;

    /// <summary>Raised on the Java thread with the saved request codes when the Java side answers "loadNotification".</summary>
    public static event Action<string>? OnLocalNotificationLoadComplete
    {
        add => AtomicEvent.Add(ref _notificationLoadComplete, value);
        remove => AtomicEvent.Remove(ref _notificationLoadComplete, value);
    }

    /// <summary>Raised on the Java thread when the Java side could not load the saved notifications.</summary>
    public static event Action? OnLocalNotificationLoadFail
    {
        add => AtomicEvent.Add(ref _notificationLoadFail, value);
        remove => AtomicEvent.Remove(ref _notificationLoadFail, value);
    }

    /// <summary>The Java class's initialisation, then the callback listener; every call repeats both.</summary>
    public void Init() => InitPlain();

    protected override void RegisterCallbackListener() =>
        SetNotificationCallbackListener(onNotificationLoadComplete, onNotificationLoadFail);

    /// <summary>A fresh proxy without handlers replaces the registered one, so later answers are dropped.</summary>
    protected override void OnDestroy()
    {
        SetNotificationCallbackListener(null, null);
        base.OnDestroy();
    }

    private void SetNotificationCallbackListener(Action<string>? onNotificationLoadComplete, Action? onNotificationLoadFail)
    {
        if (!OnAndroid()) return;
        CallStatic("setNotificationCallbackListener", new NotificationCallback
        {
            onNotificationLoadComplete = onNotificationLoadComplete,
            onNotificationLoadFail = onNotificationLoadFail,
        });
    }

    private void onNotificationLoadComplete(string notifications) => LocalNotificationLoadComplete(notifications);

    private void onNotificationLoadFail() => LocalNotificationLoadFail();

    internal static void LocalNotificationLoadComplete(string notifications) =>
        Volatile.Read(ref _notificationLoadComplete)?.Invoke(notifications);

    internal static void LocalNotificationLoadFail() => Volatile.Read(ref _notificationLoadFail)?.Invoke();
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.notification.INotificationCallback"; an unset handler is skipped.</summary>
public sealed class NotificationCallback() : JavaProxy("com.wrenfold.androidplugin.notification.INotificationCallback")
{
    public Action? onNotificationReady;
    public Action<string>? onNotificationLoadComplete;
    public Action? onNotificationLoadFail;

    public void NotificationReady() => onNotificationReady?.Invoke();

    public void NotificationLoadComplete(string notifications) => onNotificationLoadComplete?.Invoke(notifications);

    public void NotificationLoadFail() => onNotificationLoadFail?.Invoke();
}
