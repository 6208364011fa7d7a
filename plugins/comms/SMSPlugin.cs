/// <summary>Facade of the Java SMS plugin: sends text messages and reports sending and received messages as events.</summary>
public sealed class SMSPlugin() : GuardedPluginFacade<SMSPlugin>(JavaClass, TAG, logsSetDebug: true, isDebug: true)
{
    public const string TAG = $"[{nameof(SMSPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}sms.{nameof(SMSPlugin)}";

    /// <summary>Raised on the Java thread with sender, message and the Java side's full text of a received message.</summary>
    public event Action<string, string, string>? OnReceivedSMS;

    /// <summary>Raised on the Java thread when a message was sent.</summary>
    public event Action? OnSMSComplete;

    /// <summary>Raised on the Java thread when sending failed.</summary>
    public event Action? OnSMSFail;

    /// <summary>The Java class's one-time initialisation and the callback listener; later calls do nothing.</summary>
    public void Init() => InitGuarded("init", GuardedInitSteps.None);

    /// <summary>Sends <paramref name="message"/> to <paramref name="mobileNumber"/>, both as given; the result arrives as an event.</summary>
    public void SendSMS(string mobileNumber, string message) => CallThenLog("sendSMS", mobileNumber, message);

    protected override void RegisterCallbackListener() => SetCallbackListener(onSMSComplete, onSMSFail, onReceivedSMS);

    private void SetCallbackListener(Action onSMSComplete, Action onSMSFail, Action<string, string, string> onReceivedSMS) =>
        SetListener("setCallbackListener", new SMSCallback
        {
            onSMSComplete = onSMSComplete,
            onSMSFail = onSMSFail,
            onReceivedSMS = onReceivedSMS,
        }, ListenerLog.After);

    private void onSMSComplete() => Raise(OnSMSComplete);

    private void onSMSFail() => Raise(OnSMSFail);

    private void onReceivedSMS(string sender, string message, string all) => Raise(OnReceivedSMS, sender, message, all);
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.sms.ISMSCallback" (a null text as ""); an unset handler is skipped.</summary>
public sealed class SMSCallback() : JavaProxy($"{JavaPlugin.Package}sms.ISMSCallback")
{
    public Action? onSMSComplete;
    public Action? onSMSFail;
    public Action<string, string, string>? onReceivedSMS;

    public void SendSMSComplete() => Raise(onSMSComplete);

    public void SendSMSFail() => Raise(onSMSFail);

    public void ReceivedSMS(string? sender, string? message, string? all) => Raise(onReceivedSMS, sender ?? "", message ?? "", all ?? "");
}
