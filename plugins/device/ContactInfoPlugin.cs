/// <summary>Facade of the Java contact plugin: the contact list as names with phone numbers.</summary>
public sealed class ContactInfoPlugin() : PluginFacade<ContactInfoPlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = $"[{nameof(ContactInfoPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}contactinfo.ContactControllerPlugin";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();

    /// <summary>
    /// Hands the Java side a new proxy holding the two handlers; they run on the Java thread with the comma-joined
    /// names and the comma-joined numbers (the i-th number is the i-th name's), or with nothing on a failure.
    /// </summary>
    public void SetContactCallbackListener(Action<string, string>? onGetContactComplete, Action? onGetContactFail) =>
        SetListener("setContactCallbackListener", new ContactCallback
        {
            onGetContactComplete = onGetContactComplete,
            onGetContactFail = onGetContactFail,
        });

    /// <summary>Asks for the contacts; the answer comes through the listener.</summary>
    public void GetContact() => TryCall("getContact");

    /// <summary>Lets the Java side release the contact query it keeps for <see cref="GetContact"/>.</summary>
    public void DestroyLoader() => TryCall("destroyLoader");
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.contactinfo.IContactCallback"; an unset handler is skipped.</summary>
public sealed class ContactCallback() : JavaProxy($"{JavaPlugin.Package}contactinfo.IContactCallback")
{
    public Action<string, string>? onGetContactComplete;
    public Action? onGetContactFail;

    public void GetContactComplete(string? contactName, string? contacPhoneNumber) =>
        Raise(onGetContactComplete, contactName ?? "", contacPhoneNumber ?? "");

    public void GetContactFail() => Raise(onGetContactFail);
}
