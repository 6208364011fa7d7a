/// <summary>Facade of the Java account information plugin.</summary>
public sealed class AccountInfoPlugin() : PluginFacade<AccountInfoPlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = $"[{nameof(AccountInfoPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}accountinfo.{nameof(AccountInfoPlugin)}";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();
}
