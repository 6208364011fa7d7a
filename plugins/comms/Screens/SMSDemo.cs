using Engine;
using Engine.Ui;
using Pell;

/// <summary>
/// The SMS screen: the user types a number and a text and sends them through <see cref="SMSPlugin"/>; the last
/// message received shows in a label. The facade's events arrive on the Java thread and are handed to the main
/// thread, where an action for a screen destroyed meanwhile is dropped.
/// </summary>
public sealed class SMSDemo : PluginScreen
{
    public const string TAG = "[SMSDemo]: ";

    /// <summary>What the status line says when the Java side reports the outcome of a send.</summary>
    public const string SentText = "The message was sent.", FailedText = "Sending failed.";

    /// <summary>The facade, obtained when the screen starts.</summary>
    public SMSPlugin? smsPlugin;

    public InputField? mobileNumberInput;
    public InputField? messageInput;

    /// <summary>Shows the last message received.</summary>
    public TextLabel? messageReceivedText;

    /// <summary>The values last read from the fields; a missing field leaves its value as it was.</summary>
    public string? mobileNumber, message;

    protected override void Start()
    {
        dispatcher = Dispatcher.GetInstance();
        smsPlugin = SMSPlugin.GetInstance();
        smsPlugin.SetDebug(0);
        smsPlugin.Init();
        AddEventListener();
    }

    protected override void OnDestroy() => RemoveEventListener();

    /// <summary>Whether the values last read are both there, so that <see cref="SendSMS"/> sent them.</summary>
    public bool HasBothValues => !string.IsNullOrEmpty(mobileNumber) && !string.IsNullOrEmpty(message);

    /// <summary>Send button: sends what the fields hold, as typed; an empty number or text sends nothing.</summary>
    public void SendSMS()
    {
        if (mobileNumberInput.Exists()) mobileNumber = mobileNumberInput!.Text;
        else Log.Info(TAG + " mobileNumberInput is null ");
        if (messageInput.Exists()) message = messageInput!.Text;
        else Log.Info(TAG + " messageInput is null ");

        if (!HasBothValues)
        {
            Log.Info(TAG + " mobileNumber is null or empty or message is null or empty ");
            return;
        }
        smsPlugin?.SendSMS(mobileNumber!, message!);
    }

    private void AddEventListener()
    {
        if (smsPlugin is null) return;
        smsPlugin.OnReceivedSMS += OnReceivedSMS;
        smsPlugin.OnSMSComplete += OnSMSComplete;
        smsPlugin.OnSMSFail += OnSMSFail;
    }

    private void RemoveEventListener()
    {
        if (smsPlugin is null) return;
        smsPlugin.OnReceivedSMS -= OnReceivedSMS;
        smsPlugin.OnSMSComplete -= OnSMSComplete;
        smsPlugin.OnSMSFail -= OnSMSFail;
    }

    private void UpdateMessageReceived(string val)
    {
        if (messageReceivedText.Exists()) messageReceivedText!.Text = val;
        else Log.Info(TAG + " messageReceivedText is null ");
    }

    private void OnReceivedSMS(string sender, string text, string all) => Post(() =>
    {
        UpdateMessageReceived("From: " + sender + " message: " + text);
        Log.Info(TAG + " OnReceivedSMS sender: " + sender + " message " + text + " all: " + all);
    });

    private void OnSMSComplete() => Post(() =>
    {
        Log.Info(TAG + " OnSMSComplete");
        SetStatus(SentText);
    });

    private void OnSMSFail() => Post(() =>
    {
        Log.Info(TAG + " OnSMSFail");
        SetStatus(FailedText);
    });
}
