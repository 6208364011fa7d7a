namespace DesktopDevice.Served;

/// <summary>The owner's accounts: a desktop keeps no phone accounts to read, so every request is answered as failed.</summary>
public sealed class AccountInfoPluginClass : PluginClass
{
    public AccountInfoPluginClass(DeviceServices device)
        : base("accountinfo.AccountInfoPlugin", device)
    {
        var listener = Listen("setAccountCallbackListener", "accountinfo.IAccountCallback");
        Statics
            .Add("init", () => { })
            .Add("getAccount", () => listener.Call("GetAccountFail"));
    }
}
