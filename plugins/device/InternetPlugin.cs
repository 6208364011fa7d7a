using Pell;

/// <summary>Facade of the Java connectivity plugin.</summary>
public sealed class InternetPlugin() : PluginFacade<InternetPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = "[InternetPlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.internetchecker.InternetPlugin";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();
}
