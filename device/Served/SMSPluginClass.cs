namespace DesktopDevice.Served;

/// <summary>SMS: a desktop has no modem, so every message fails to send and none arrives.</summary>
public sealed class SMSPluginClass : PluginClass
{
    public const string NoModem = "This computer has no modem: no SMS was sent.";

    public SMSPluginClass(DeviceServices device)
        : base("sms.SMSPlugin", device)
    {
        var listener = Listen("setCallbackListener", "sms.ISMSCallback");
        Statics
            .Add("init", () => { })
            .Add("sendSMS", (string? mobileNumber, string? message) =>
            {
                AbsentHardware.Tell(device, NoModem);
                listener.Call("SendSMSFail");
            });
    }
}
