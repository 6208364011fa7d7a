using Pell;

/// <summary>Facade of the Java contact information plugin.</summary>
public sealed class ContactInfoPlugin() : PluginFacade<ContactInfoPlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = "[ContactInfoPlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.contactinfo.ContactControllerPlugin";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();
}
