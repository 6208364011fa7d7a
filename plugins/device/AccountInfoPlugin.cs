/// <summary>Facade of the Java account information plugin: the device's e-mail accounts and its owner's name and numbers.</summary>
public sealed class AccountInfoPlugin() : PluginFacade<AccountInfoPlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = $"[{nameof(AccountInfoPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}accountinfo.{nameof(AccountInfoPlugin)}";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();

    /// <summary>
    /// Hands the Java side a new proxy holding the two handlers; they run on the Java thread with the comma-joined
    /// e-mail accounts and the owner's name followed by the phone numbers, or with nothing on a failure.
    /// </summary>
    public void SetAccountCallbackListener(Action<string, string>? onGetAccountComplete, Action? onGetAccountFail) =>
        SetListener("setAccountCallbackListener", new AccountInfoCallback
        {
            onGetAccountComplete = onGetAccountComplete,
            onGetAccountFail = onGetAccountFail,
        });

    /// <summary>Asks for the accounts; the answer comes through the listener.</summary>
    public void GetAccount() => TryCall("getAccount");
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.accountinfo.IAccountCallback"; an unset handler is skipped.</summary>
public sealed class AccountInfoCallback() : JavaProxy($"{JavaPlugin.Package}accountinfo.IAccountCallback")
{
    public Action<string, string>? onGetAccountComplete;
    public Action? onGetAccountFail;

    public void GetAccountComplete(string? emailSet, string? accountInfo) =>
        Raise(onGetAccountComplete, emailSet ?? "", accountInfo ?? "");

    public void GetAccountFail() => Raise(onGetAccountFail);
}
