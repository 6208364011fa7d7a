/// <summary>
/// Facade of the Java notification plugin: local notifications by request code. The Java side's answers to
/// "loadNotification" arrive as the class-wide events, which any thread may subscribe to (field-like events update atomically).
/// </summary>
public sealed class LocalNotificationPlugin() : PluginFacade<LocalNotificationPlugin>(JavaClass, TAG, logsSetDebug: false, isDebug: true)
{
    public const string TAG = $"[{nameof(LocalNotificationPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}notification.NotificationPlugin";

    /// <summary>Raised on the Java thread with the saved request codes when the Java side answers "loadNotification".</summary>
    public static event Action<string>? OnLocalNotificationLoadComplete;

    /// <summary>Raised on the Java thread when the Java side could not load the saved notifications.</summary>
    public static event Action? OnLocalNotificationLoadFail;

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
