using Engine;

namespace DesktopDevice.Served;

/// <summary>The owner's accounts: a desktop keeps no phone accounts to read, so every request is answered as failed.</summary>
public sealed class AccountInfoPluginClass : PluginClass
{
    public const string NoAccounts = "This computer keeps no phone accounts: there are none to read.";

    public AccountInfoPluginClass(DeviceServices device)
        : base("accountinfo.AccountInfoPlugin", device)
    {
        var listener = Listen("setAccountCallbackListener", "accountinfo.IAccountCallback");
        Statics
            .Add("init", () => { })
            .Add("getAccount", () =>
            {
                // The failure callback carries no reason: the window and the log say it.
                Log.Info("[DesktopDevice] " + NoAccounts);
                AbsentHardware.Tell(device, NoAccounts);
                listener.Call("GetAccountFail");
            });
    }
}
