using Engine.Java;
using Pell;

/// <summary>Facade of the Java SMS plugin: sends text messages and reports sending and received messages as events.</summary>
public sealed class SMSPlugin() : GuardedPluginFacade<SMSPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = "[SMSPlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.sms.SMSPlugin";

    private Action<string, string, string>? ReceivedSMS;
    private Action? SMSComplete;
    private Action? SMSFail;

    /// <summary>Raised on the Java thread with sender, message and the Java side's full text of a received message.</summary>
    public event Action<string, string, string>? OnReceivedSMS
    {
        add => ReceivedSMS += value;
        remove => ReceivedSMS -= value;
    }

    /// <summary>Raised on the Java thread when a message was sent.</summary>
    public event Action? OnSMSComplete
    {
        add => SMSComplete += value;
        remove => SMSComplete -= value;
    }

    /// <summary>Raised on the Java thread when sending failed.</summary>
    public event Action? OnSMSFail
    {
        add => SMSFail += value;
        remove => SMSFail -= value;
    }

    /// <summary>The Java class's one-time initialisation and the callback listener; later calls do nothing.</summary>
    public void Init() => InitGuarded("init", GuardedInitSteps.None);

    protected override void RegisterCallbackListener() => SetCallbackListener(onSMSComplete, onSMSFail, onReceivedSMS);

    private void SetCallbackListener(Action onSMSComplete, Action onSMSFail, Action<string, string, string> onReceivedSMS)
    {
        if (!OnAndroid()) return;
        CallStatic("setCallbackListener", new SMSCallback
        {
            onSMSComplete = onSMSComplete,
            onSMSFail = onSMSFail,
            onReceivedSMS = onReceivedSMS,
        });
        Utils.Message(TAG, "setCallbackListener");
    }

    private void onSMSComplete() => SMSComplete?.Invoke();

    private void onSMSFail() => SMSFail?.Invoke();

    private void onReceivedSMS(string sender, string message, string all) => ReceivedSMS?.Invoke(sender, message, all);
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.sms.ISMSCallback"; an unset handler is skipped.</summary>
public sealed class SMSCallback() : JavaProxy("com.wrenfold.androidplugin.sms.ISMSCallback")
{
    public Action? onSMSComplete;
    public Action? onSMSFail;
    public Action<string, string, string>? onReceivedSMS;

    public void SendSMSComplete() => onSMSComplete?.Invoke();

    public void SendSMSFail() => onSMSFail?.Invoke();

    public void ReceivedSMS(string sender, string message, string all) => onReceivedSMS?.Invoke(sender, message, all);
}
