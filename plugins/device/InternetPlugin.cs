/// <summary>Facade of the Java connectivity plugin.</summary>
public sealed class InternetPlugin() : PluginFacade<InternetPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(InternetPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}internetchecker.{nameof(InternetPlugin)}";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();
}
