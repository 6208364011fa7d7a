/// <summary>Facade of the Java contact information plugin.</summary>
public sealed class ContactInfoPlugin() : PluginFacade<ContactInfoPlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = $"[{nameof(ContactInfoPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}contactinfo.ContactControllerPlugin";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();
}
